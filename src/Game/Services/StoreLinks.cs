namespace LaneNinja.Game.Services;

/// <summary>Where the store buttons of the menus lead: the developer's listing and this game's own page.</summary>
public static class StoreLinks
{
    /// <summary>The store's listing of every game by this developer ("More").</summary>
    public const string DeveloperPage = "https://play.google.com/store/apps/dev?id=LaneNinjaGames";

    /// <summary>The base of an app-details page; the application identifier follows as the query key id.</summary>
    public const string AppDetailsBase = "https://play.google.com/store/apps/details?id=";

    /// <summary>The app-details page of the application <paramref name="identifier"/> ("Review").</summary>
    public static string AppDetails(string identifier) => AppDetailsBase + Uri.EscapeDataString(identifier);
}
