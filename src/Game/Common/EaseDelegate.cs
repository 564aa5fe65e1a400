namespace LaneNinja.Game.Common;

/// <summary>An easing curve: elapsed time t, start value b, total change c, duration d → current value.</summary>
public delegate float EaseDelegate(float t, float b, float c, float d);
