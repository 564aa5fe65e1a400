namespace LaneNinja.Engine;

/// <summary>Fades its object: the alpha of a panel on it, or else of every widget on it.</summary>
public class UiTweenAlpha : UiTweener
{
    public float From { get; set; }
    public float To { get; set; } = 1f;

    protected override void Apply(float eased)
    {
        var a = Math.Clamp(From + (To - From) * eased, 0f, 1f);
        var panel = GetComponent<UiPanel>();
        if (panel != null)
        {
            panel.Alpha = a;
            return;
        }
        var comps = Owner.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is UiWidget w) w.Alpha = a;
    }
}
