/*
 * Assembles three separate object trees and wires them to the components that run them. Build adds
 * a button to the main menu it is given, whose press goes to LeaderBoards, then calls SignIn and
 * Board for the two overlays. Each tree keeps its component on the top object and what the player
 * sees in child objects that are switched off once built, so the menu button is all that starts on
 * show. Press handlers capture their component, whose references are filled in before Build
 * returns. Nothing here puts the trees in a scene: the caller receives them through Built.Roots.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Services;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// The leaderboard: the main menu's button, the two cards of the menu's leaderboard component (sign in;
/// signed in, open the board), and the local games services' own overlays, the name-entry card and the
/// board of best distances.
/// </summary>
public static class LeaderboardPanel
{
    /// <summary>The main menu's button that opens the leaderboard cards.</summary>
    public const string ButtonName = "Leaderboard";

    /// <summary>Rows on the board: the best eight fit the card at a readable size.</summary>
    public const int Rows = 8;

    /// <summary>
    /// Each group's contents sit at its own depth plus 4 to 6, so the bases are spaced to keep
    /// groups from interleaving: the board's parts reach 206, still under the sign-in card's 230.
    /// </summary>
    private const int CardDepth = 120;
    private const int BoardDepth = 200;
    private const int SignInDepth = 230;

    public sealed class Built
    {
        public required SceneObject Cards { get; init; }
        public required LeaderBoards Component { get; init; }
        public required UiButton Button { get; init; }
        public required SceneObject SignInRoot { get; init; }
        public required SignInCard SignIn { get; init; }
        public required SceneObject BoardRoot { get; init; }
        public required LeaderboardScreen Board { get; init; }

        /// <summary>
        /// The button is left out because it already belongs to the main menu's tree. Each read
        /// makes a new array holding the same three objects.
        /// </summary>
        public IEnumerable<SceneObject> Roots => new[] { Cards, SignInRoot, BoardRoot };
    }

    /// <summary>Builds everything and adds the button to <paramref name="mainMenu"/>, in the right column of links.</summary>
    public static Built Build(SceneObject mainMenu)
    {
        var cards = UiKit.Root("LeaderBoards");
        var lb = cards.AddComponent<LeaderBoards>();

        // Slot 3 puts the button 104 + 116 * 3 = 452 units below the top edge, in the gap that
        // RightSlot leaves in the menu's own column.
        var button = MenuPanels.ColumnButton(mainMenu, ButtonName, LeaderSprites.Leaderboard, "Leaderboard", MenuPanels.LeaderboardSlot,
            UiSide.TopRight, _ =>
            {
                // With no sound controller the click is skipped and the press still goes through.
                SoundController.Static?.playSoundFromName("Click");
                lb.buttonClicked();
            });

        var login = cards.AddChild("LoginPanel");
        var loginCard = UiKit.Window(login, "Window", "Leaderboard", 620, 380, CardDepth);
        // Two even lines, clear of the card's edges.
        var invite = Text(loginCard, "Sign in to put your best distances on the board.", new Vector2(0, 40), CardDepth + 5);
        // Replaces the 560 set by Text; the narrower box and the height of 80 give the wrapped
        // sentence room for its two lines.
        invite.Width = 520;
        invite.Height = 80;
        invite.Wrap = true;
        invite.BalanceLines = true;
        UiKit.Button(loginCard, "SignIn", "Sign in", 240, 84, new Vector2(-130, -110), _ => lb.Login(), Palette.Jade, CardDepth + 5, 36);
        UiKit.Button(loginCard, "CloseLogin", "Close", 240, 84, new Vector2(130, -110), _ => lb.HideLoginPanel(), Palette.Gold, CardDepth + 5, 36);
        login.SetActive(false);

        var leader = cards.AddChild("LeaderPanel");
        var leaderCard = UiKit.Window(leader, "Window", "Leaderboard", 620, 380, CardDepth);
        Text(leaderCard, "Signed in as", new Vector2(0, 70), CardDepth + 5);
        var player = UiKit.Label(leaderCard, "Player", "", 44, new Vector2(0, 10), Palette.Ember, CardDepth + 5);
        player.Width = 560;
        UiKit.Button(leaderCard, "ShowBoard", "Best distances", 300, 84, new Vector2(-100, -110), _ => lb.ShowLoaderBoards(), Palette.Jade, CardDepth + 5, 32);
        UiKit.Button(leaderCard, "CloseLeader", "Close", 180, 84, new Vector2(170, -110), _ => lb.HideLeaderPanel(), Palette.Gold, CardDepth + 5, 36);
        leader.SetActive(false);

        // The component switches these two panels itself, so it sits on their parent, which stays
        // active while both are hidden.
        lb.loginPanel = login;
        lb.leaderPanel = leader;
        lb.playerLabel = player;

        var (signInRoot, signIn) = SignIn();
        var (boardRoot, board) = Board();
        return new Built
        {
            Cards = cards,
            Component = lb,
            Button = button,
            SignInRoot = signInRoot,
            SignIn = signIn,
            BoardRoot = boardRoot,
            Board = board,
        };
    }

    private static (SceneObject, SignInCard) SignIn()
    {
        var root = UiKit.Overlay("SignInCard");
        var entry = root.AddComponent<SignInCard>();
        // The component stays on the root and only this child is hidden, so hiding the card does
        // not deactivate the component.
        var holder = root.AddChild("Card");
        var card = UiKit.Window(holder, "Window", "Sign in", 640, 420, SignInDepth);
        Text(card, "Type your player name, then press Return.", new Vector2(0, 90), SignInDepth + 5);
        var field = UiKit.Sprite(card, "Field", SpriteSheet.Button, 480, 76, new Vector2(0, 10), SignInDepth + 4);
        field.Color = Palette.Steel;
        // A child of the field's sprite, so zero centres it there; 460 within 480 leaves 10 units
        // free at each end.
        var name = UiKit.Label(field.Owner, "Name", "_", 40, Vector2.Zero, Palette.Ink, SignInDepth + 5);
        name.Width = 460;
        var hint = UiKit.Label(card, "EmptyHint", "A name needs at least one letter.", 26, new Vector2(0, -52), Palette.Ember, SignInDepth + 5);
        hint.Width = 560;
        UiKit.Button(card, "SignInOk", "OK", 220, 80, new Vector2(-125, -135), _ => entry.Submit(), Palette.Jade, SignInDepth + 5, 36);
        UiKit.Button(card, "SignInCancel", "Cancel", 220, 80, new Vector2(125, -135), _ => entry.Cancel(), Palette.Gold, SignInDepth + 5, 36);
        entry.card = holder;
        entry.nameLabel = name;
        entry.emptyHint = hint.Owner;
        holder.SetActive(false);
        return (root, entry);
    }

    private static (SceneObject, LeaderboardScreen) Board()
    {
        var root = UiKit.Overlay("LeaderboardScreen");
        var screen = root.AddComponent<LeaderboardScreen>();
        var holder = root.AddChild("Board");
        const float h = 640f;
        var card = UiKit.Window(holder, "Window", "Best distances", 760, h, BoardDepth);
        var ranks = new UiLabel[Rows];
        var names = new UiLabel[Rows];
        var scores = new UiLabel[Rows];
        var plates = new UiSprite[Rows];
        for (var r = 0; r < Rows; r++)
        {
            // Centres run from 180 for the first row to 180 - 7 * 54 = -198 for the eighth, with 6
            // units between plates. The last plate ends at -222, exactly where the Close button's
            // top edge lies, so another row or a taller step needs a taller card.
            var y = h * 0.5f - 140f - r * 54f;
            var plate = UiKit.Sprite(card, "Row" + r, SpriteSheet.Button, 660, 48, new Vector2(0, y), BoardDepth + 4);
            plates[r] = plate;
            // Offsets are from the plate's centre, and the plate spans -330 to 330: the rank's box
            // starts at its left edge, names start at -240 and scores end at 320.
            ranks[r] = RowLabel(plate.Owner, "Rank", -300, 60, TextAlign.Center);
            names[r] = RowLabel(plate.Owner, "Name", -40, 400, TextAlign.Left);
            scores[r] = RowLabel(plate.Owner, "Score", 230, 180, TextAlign.Right);
        }
        var empty = UiKit.Label(card, "Empty", "No distances yet: finish a run while signed in.", 30, new Vector2(0, 40), Palette.Ink, BoardDepth + 6);
        empty.Width = 660;
        UiKit.Button(card, "CloseBoard", "Close", 240, 76, new Vector2(0, -h * 0.5f + 60f), _ => screen.Close(), Palette.Gold, BoardDepth + 6, 34);
        screen.board = holder;
        // The four arrays run in parallel: index r is the same row in each, so they must keep the
        // same length and order.
        screen.rankLabels = ranks;
        screen.nameLabels = names;
        screen.scoreLabels = scores;
        screen.rowPlates = plates;
        screen.emptyNote = empty.Owner;
        screen.rowColor = Palette.Steel.WithAlpha(0.7f);
        screen.playerRowColor = Palette.Gold;
        holder.SetActive(false);
        return (root, screen);
    }

    private static UiLabel RowLabel(SceneObject row, string name, float x, float w, TextAlign align)
    {
        // Parented to the row's plate, so the label moves and hides with it; the text starts empty
        // for the screen to fill.
        var l = UiKit.Label(row, name, "", 28, new Vector2(x, 0), Palette.Ink, BoardDepth + 5);
        l.Width = w;
        l.Align = align;
        return l;
    }

    private static UiLabel Text(SceneObject card, string text, Vector2 at, int depth)
    {
        var l = UiKit.Label(card, "Text", text, 30, at, Palette.Ink, depth);
        l.Width = 560;
        return l;
    }
}
