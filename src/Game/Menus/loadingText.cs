using LaneNinja.Engine;

namespace LaneNinja.Game.Menus;

/// <summary>Cycles a loading caption through its texts at a steady number of captions per second.</summary>
public sealed class loadingText : Behaviour
{
    /// <summary>The caption label.</summary>
    public UiLabel? loading;

    /// <summary>The captions to cycle.</summary>
    public string[] TextArray = Array.Empty<string>();

    /// <summary>The caption position; rounded to pick the caption shown.</summary>
    public float index;

    /// <summary>Captions per second of game time.</summary>
    public float speed = 5f;

    protected override void OnFrame()
    {
        // Banker's rounding: a half goes to the even neighbour. An empty list or a position outside it shows nothing new.
        var shown = (int)MathF.Round(index, MidpointRounding.ToEven);
        if (loading != null && shown >= 0 && shown < TextArray.Length) loading.Text = TextArray[shown];
        index += speed * Time.DeltaTime;
        if (index > TextArray.Length - 1) index = 0f;
    }
}
