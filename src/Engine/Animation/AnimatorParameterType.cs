namespace LaneNinja.Engine;

public enum AnimatorParameterType
{
    /// <summary>A flag that stays set until a transition that tests it fires.</summary>
    Trigger,
    Bool,
    Float,
    Int,
}
