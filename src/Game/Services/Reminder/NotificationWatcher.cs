using LaneNinja.Engine;

namespace LaneNinja.Game.Services;

/// <summary>Shows the desktop's pending notifications as they fall due while the game runs.</summary>
public sealed class NotificationWatcher : Behaviour
{
    public DesktopNotifications? Service;

    protected override void OnFrame() => Service?.ShowDue();
}
