using LaneNinja.Engine;

namespace LaneNinja.Game.Unwired;

/// <summary>Tilts its object slowly with the device's sideways tilt (still on the desktop, which has none).</summary>
public class rotateCameraOnAcceleration : Behaviour
{
    /// <summary>Kept for the scene; the tilt does not read it.</summary>
    public Vector3 targetRotation;

    /// <summary>The smoothed tilt.</summary>
    public float target;

    protected override void OnFrame()
    {
        target += (Input.Acceleration.X * 5.0f - target) * MathF.Min(Time.DeltaTime * 0.1f, 1f);
        Placement.EulerAngles = new Vector3(-target, 5f * target, 0f);
    }
}
