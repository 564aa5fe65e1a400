namespace LaneNinja.Engine;

/// <summary>What a component is to the interface's layout (the layout's classes are unrelated to each other).</summary>
internal enum UiRole : byte
{
    None,
    Widget,
    Anchor,
    Panel,
    Root,
    Control,
}
