using System.Collections;
using LaneNinja.Engine;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Game.Common;

namespace LaneNinja.Game.Menus;

/// <summary>
/// The menu camera's world selector: swipes, the arrow buttons and the arrow keys slide the camera from
/// one world to the next; a tap on a video gift opens the video offer.
/// </summary>
public class SelectScene : Behaviour
{
    public bool moving;
    public Vector2 pressendPoint, beginPoint;
    public int currentChapter = 1;
    public int totalChapter = 2;

    /// <summary>The worlds; kept for the scene, nothing reads it.</summary>
    public SceneObject[] Chapters = Array.Empty<SceneObject>();

    public float betweenDistance;
    public SceneObject? LeftBtn, RightBtn;
    public float dis;
    public Placement? _transform;
    public Camera? m_Camera;
    public Vector3 position, targetPosition;
    public Ray ray;
    public RaycastHit hit;

    /// <summary>The scene was launched straight into a chosen world: start on it as after a play-again.</summary>
    public bool startOnChosen;

    private static readonly Vector3 Forward = new(0f, 0f, 1f);

    // The press that the release belongs to was taken by the selector (not begun on a widget, a move or
    // another screen), so a release never pairs with a stale press point.
    private bool _pressTaken;

    protected override void OnStart()
    {
        m_Camera = GetComponent<Camera>();
        _transform = Placement;
        if (GameData.PlayAgain || startOnChosen)
        {
            currentChapter = GameData.CurrentScenePlayer + 1;
            if (GameData.CurrentScenePlayer == 1) _transform.Position += Forward * 100f;
            else if (GameData.CurrentScenePlayer == 2) _transform.Position += Forward * 200f;
        }
        else
        {
            GameData.CurrentScenePlayer = 0;
        }
    }

    protected override void OnFrame()
    {
        if (!InputOpen())
        {
            _pressTaken = false;
            return;
        }

        // With the focus ring up the arrows move the ring instead.
        if (!MenuFocus.RingShown)
        {
            // The arrows, or the keys the player bound to left and right (A and D unless changed).
            if (Input.GetKeyDown(Key.LeftArrow) || KeyBindings.Down(BindAction.Left)) PreviousScene();
            else if (Input.GetKeyDown(Key.RightArrow) || KeyBindings.Down(BindAction.Right)) NextScene();
        }

        if (moving)
        {
            _pressTaken = false;
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            _pressTaken = !Input.IsPointerOverWidget();
            if (_pressTaken) beginPoint = Input.MousePosition;
        }
        if (Input.GetMouseButtonUp(0) && _pressTaken)
        {
            _pressTaken = false;
            pressendPoint = Input.MousePosition;
            EvaluateSwipe();
        }
    }

    private static bool InputOpen()
    {
        if (Time.TimeScale == 0f || !InputHold.Current.Free) return false;
        if (MainMenuScreens.currentScreen != MainMenuScreens.MenuScreens.MainMenu) return false;
        if (GameController.Static is not { currentGameState: GameState.SelectPlayer }) return false;
        return !Input.IsPointerOverInterface() && !Input.IsPointerOverInterface(0);
    }

    private void EvaluateSwipe()
    {
        dis = pressendPoint.X - beginPoint.X;
        if (dis > 20f) ToPrevious();
        else if (dis < -20f) ToNext();
        else Tap();
    }

    private void ToPrevious()
    {
        currentChapter -= 1;
        if (currentChapter >= 1)
        {
            StartSequence(MoveCamera(Forward * -betweenDistance));
            LeftBtn?.SetActive(currentChapter != 1);
            RightBtn?.SetActive(true);
        }
        else
        {
            currentChapter = 1;
        }
    }

    private void ToNext()
    {
        currentChapter += 1;
        if (currentChapter <= totalChapter)
        {
            RightBtn?.SetActive(currentChapter != totalChapter);
            LeftBtn?.SetActive(true);
            StartSequence(MoveCamera(Forward * betweenDistance));
        }
        else
        {
            currentChapter = totalChapter;
        }
    }

    private void Tap()
    {
        if (m_Camera == null) return;
        ray = m_Camera.ScreenPointToRay(Input.MousePosition);
        if (!Physics.Raycast(ray, out hit)) return;
        if (!hit.SceneObject.Tag.Contains("VideoGift", StringComparison.Ordinal)) return;
        Log.Debug("-------VideoGift---------");
        MainMenuScreens.main?.ShowVideoPanel();
    }

    /// <summary>The right button: the next world.</summary>
    public void NextScene()
    {
        if (!moving) ToNext();
    }

    /// <summary>The left button: the previous world.</summary>
    public void PreviousScene()
    {
        if (!moving) ToPrevious();
    }

    public void BackMainScene() => SceneLoading.Load(GameSetup.SplashScene);

    /// <summary>Eases the camera by <paramref name="v"/> on real time, slow at both ends, so it moves while the game is paused.</summary>
    private IEnumerator MoveCamera(Vector3 v)
    {
        var t = _transform ?? Placement;
        moving = true;
        position = t.Position;
        targetPosition = position + v;
        var k = 0f;
        while (k < 1f)
        {
            // A run that starts mid-move hands the camera to the follow camera at once.
            if (GameController.Static is { currentGameState: not GameState.SelectPlayer })
            {
                moving = false;
                yield break;
            }
            k += (0.5f - MathF.Abs(0.5f - k) + 0.05f) * Time.UnscaledDeltaTime * 10f;
            t.Position = position + (targetPosition - position) * Math.Clamp(k, 0f, 1f);
            yield return null;
        }
        moving = false;
        GameData.CurrentScenePlayer = currentChapter - 1;
    }
}
