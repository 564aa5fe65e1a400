using LaneNinja.Engine;
using LaneNinja.Game.Common;

namespace LaneNinja.Game.Services;

/// <summary>
/// The local games services' sign-in: a card where the player types a name (letters from the keyboard,
/// Backspace to take one back, Return or "OK" to sign in, Escape or "Cancel" to back out). It sits on an
/// object that stays shown; only <see cref="card"/> comes and goes.
/// </summary>
public class SignInCard : Behaviour, INameEntry
{
    public SceneObject? card;
    public UiLabel? nameLabel;

    /// <summary>Shown under the name when "OK" finds nothing typed.</summary>
    public SceneObject? emptyHint;

    // Typed characters plus room for the caret, drawn without building a string.
    private readonly char[] _text = new char[ScoreBook.MaxNameLength + 1];
    private int _length;
    private Action<string?>? _answer;

    public bool IsAsking => _answer != null;

    /// <summary>The name as typed so far.</summary>
    public string Typed => new(_text, 0, _length);

    protected override void OnCreate()
    {
        LocalGamesServices.NameEntry = this;
        card?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (LocalGamesServices.NameEntry == this) LocalGamesServices.NameEntry = null;
        // A scene reload with the card open: the sign-in ends as if the player backed out.
        Finish(null);
    }

    public void AskForName(string? suggestion, Action<string?> answer)
    {
        Finish(null);
        _length = 0;
        if (suggestion != null)
            foreach (var c in suggestion)
                if (_length < ScoreBook.MaxNameLength) _text[_length++] = c;
        _answer = answer;
        emptyHint?.SetActive(false);
        card?.SetActive(true);
        InputHold.Current.Take(this);
        ShowText();
    }

    protected override void OnFrame()
    {
        if (_answer == null || !InputHold.Current.IsTop(this)) return;
        if (InputHold.Current.TakeEscape(this))
        {
            Cancel();
            return;
        }
        var changed = false;
        var typed = Input.TypedCharacters;
        for (var i = 0; i < typed.Length; i++)
        {
            if (_length >= ScoreBook.MaxNameLength) break;
            _text[_length++] = typed[i];
            changed = true;
        }
        if (Input.GetKeyDown(Key.Backspace) && _length > 0)
        {
            _length--;
            changed = true;
        }
        if (changed)
        {
            emptyHint?.SetActive(false);
            ShowText();
        }
        if (Input.GetKeyDown(Key.Return)) Submit();
    }

    /// <summary>"OK": signs in with the typed name, unless nothing but spaces was typed.</summary>
    public void Submit()
    {
        if (_answer == null) return;
        var name = ScoreBook.CleanName(Typed);
        if (name == null)
        {
            emptyHint?.SetActive(true);
            return;
        }
        Finish(name);
    }

    /// <summary>"Cancel": the sign-in fails and the player may try again.</summary>
    public void Cancel() => Finish(null);

    private void Finish(string? name)
    {
        var answer = _answer;
        if (answer == null) return;
        _answer = null;
        if (card is { IsDestroyed: false }) card.SetActive(false);
        InputHold.Current.Release(this);
        answer(name);
    }

    private void ShowText()
    {
        if (nameLabel == null) return;
        _text[_length] = '_';
        nameLabel.SetText(_text.AsSpan(0, _length + 1));
    }
}
