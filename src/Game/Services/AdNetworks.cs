namespace LaneNinja.Game.Services;

/// <summary>Makes the two networks the ads manager drives; tests and tools may put their own in.</summary>
public static class AdNetworks
{
    public static Func<IPrimaryAdNetwork> CreatePrimary = DefaultPrimary;
    public static Func<ISecondaryAdNetwork> CreateSecondary = DefaultSecondary;

    public static IPrimaryAdNetwork DefaultPrimary() => new DesktopPrimaryAdNetwork(ServiceSettings.Current);

    public static ISecondaryAdNetwork DefaultSecondary() => new DesktopSecondaryAdNetwork(ServiceSettings.Current);

    /// <summary>Back to the desktop networks.</summary>
    public static void Reset()
    {
        CreatePrimary = DefaultPrimary;
        CreateSecondary = DefaultSecondary;
    }
}
