namespace LaneNinja.Engine;

/// <summary>The desktop the game runs on.</summary>
public enum RuntimePlatform
{
    LinuxPlayer = 0,
    WindowsPlayer = 1,
    OSXPlayer = 2,
}
