using LaneNinja.Engine;

namespace LaneNinja.Game.Services;

/// <summary>Where the store buttons of the menus lead: the developer's listing and this game's own page.</summary>
public static class StoreLinks
{
    /// <summary>The store's listing of every game by this developer ("More").</summary>
    public static string DeveloperPage => ServiceSettings.Current.DeveloperPage;

    /// <summary>The base of an app-details page; the application identifier follows as the query key id.</summary>
    public static string AppDetailsBase => ServiceSettings.Current.StoreAddress;

    /// <summary>The app-details page of the application <paramref name="identifier"/> ("Review").</summary>
    public static string AppDetails(string identifier) => AppDetailsBase + Uri.EscapeDataString(identifier);

    /// <summary>This game's own page in the store.</summary>
    public static string ThisGame => AppDetails(ServiceSettings.Current.GamePackageId);

    /// <summary>Opens the developer's listing ("More" on the menus).</summary>
    public static void OpenDeveloperPage() => Application.OpenUri(DeveloperPage);

    /// <summary>Opens this game's own page, where a player leaves a review ("Review" on the menus).</summary>
    public static void OpenReviewPage() => Application.OpenUri(ThisGame);
}
