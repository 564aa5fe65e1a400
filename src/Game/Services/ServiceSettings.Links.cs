using LaneNinja.Engine;

namespace LaneNinja.Game.Services;

/// <summary>The store links: where "More", "Review" and the shared link lead.</summary>
public sealed partial class ServiceSettings
{
    public const string DefaultStoreAddress = "https://play.google.com/store/apps/details?id=";
    public const string DefaultDeveloperPage = "https://play.google.com/store/apps/dev?id=LaneNinjaGames";

    private string _storeAddress = DefaultStoreAddress;
    private string _developerPage = DefaultDeveloperPage;
    private string _gamePackageId = Application.Identifier;

    // A blank value in the file would make a dead link; the default stands in for it.

    /// <summary>The base of an app-details page; the package id follows as the query key id.</summary>
    public string StoreAddress
    {
        get => _storeAddress;
        set => _storeAddress = string.IsNullOrWhiteSpace(value) ? DefaultStoreAddress : value;
    }

    /// <summary>The store's listing of every game by this developer.</summary>
    public string DeveloperPage
    {
        get => _developerPage;
        set => _developerPage = string.IsNullOrWhiteSpace(value) ? DefaultDeveloperPage : value;
    }

    /// <summary>This game's package id in the store.</summary>
    public string GamePackageId
    {
        get => _gamePackageId;
        set => _gamePackageId = string.IsNullOrWhiteSpace(value) ? Application.Identifier : value;
    }
}
