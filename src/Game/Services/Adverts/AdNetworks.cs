namespace LaneNinja.Game.Services;

/// <summary>Makes the two networks the ads manager drives; tests and tools may put their own in (for this session).</summary>
public static class AdNetworks
{
    public static Func<IPrimaryAdNetwork> CreatePrimary
    {
        get => GameSession.Current.CreatePrimary;
        set => GameSession.Current.CreatePrimary = value;
    }

    public static Func<ISecondaryAdNetwork> CreateSecondary
    {
        get => GameSession.Current.CreateSecondary;
        set => GameSession.Current.CreateSecondary = value;
    }

    public static IPrimaryAdNetwork DefaultPrimary() => new DesktopPrimaryAdNetwork(ServiceSettings.Current);

    public static ISecondaryAdNetwork DefaultSecondary() => new DesktopSecondaryAdNetwork(ServiceSettings.Current);

    /// <summary>Back to the desktop networks.</summary>
    public static void Reset()
    {
        CreatePrimary = DefaultPrimary;
        CreateSecondary = DefaultSecondary;
    }
}
