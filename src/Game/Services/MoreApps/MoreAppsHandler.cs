using System.Collections;
using System.Text.Json;
using LaneNinja.Engine;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Services;
using LaneNinja.Game.Common;
using LaneNinja.Game.Menus;

namespace LaneNinja.Game.Services;

/// <summary>
/// The more-apps page: shows the built-in list first, then the list of the cached descriptor, and
/// downloads a new descriptor and its icons when there is no cache or, once per process, on a later day.
/// Every failure goes to the log only.
/// </summary>
public class MoreAppsHandler : Behaviour
{
    public const string KEY_VERSION = "Version";
    public const string KEY_APPLIST = "games";
    public const string KEY_IOS = "-iOS";
    public const string KEY_ANDROID = "-Android";

    public const string DescriptorFileName = "adsMore.json";
    public const string IndexedIconPrefix = "MoreAppIcon_";
    private const string LogPrefix = "MoreAppsPage: ";

    public static MoreAppsHandler? Instance { get => GameSession.Current.MoreApps; set => GameSession.Current.MoreApps = value; }

    public bool logOn;
    public SceneObject? _moreAppsBtn;
    public SceneObject? _moreAppsPanel;
    public SceneObject? _moreAppsPanel1;
    public string configFileUrl = "";
    public MoreAppsDescriptor? _currentDesc;
    public static bool _updatesChecked { get => GameSession.Current._updatesChecked; set => GameSession.Current._updatesChecked = value; }
    public string link = "";

    /// <summary>The image server's base address; each icon name is appended to it.</summary>
    public string imageBaseUrl = "";

    private MoreAppsList? _list;
    private readonly List<WebRequest> _requests = new();

    /// <summary>True while the page is up.</summary>
    public bool IsShown => _moreAppsPanel is { ActiveInHierarchy: true };

    /// <summary>The download in flight, if any (the oldest when several run).</summary>
    internal WebRequest? CurrentRequest => _requests.Count > 0 ? _requests[0] : null;

    private static int Today => DeviceClock.Now.DayOfYear;

    protected override void OnCreate()
    {
        Instance = this;
        if (configFileUrl.Length == 0) configFileUrl = ServiceSettings.Current.MoreAppsDescriptorUrl;
        if (imageBaseUrl.Length == 0) imageBaseUrl = ServiceSettings.Current.MoreAppsImageBaseUrl;
    }

    protected override void OnStart()
    {
        _moreAppsBtn?.SetActive(false);
        _list = GetComponent<MoreAppsList>();

        if (GetComponent<BuiltInMoreApps>() is { } builtIn)
        {
            foreach (var entry in builtIn.androidApps)
            {
                if (entry == null) continue;
                _list?.Add(new ItemContainer { sprite = entry.icon, appName = entry.name ?? "", btnAction = getBtnAction(entry.storeId ?? "") });
            }
            if (_list is { Count: > 0 }) _moreAppsBtn?.SetActive(true);
            Invoke(nameof(RemoveBuiltInList), 0.1f);
        }

        if (DataFiles.Exists(DescriptorFileName))
        {
            loadConfig();
            StartSequence(updateUI(false));
        }
        else
        {
            checkForUpdates();
        }

        if (logOn) Log.Info(LogPrefix + "data path: " + (DataFolder.PathFor(DescriptorFileName) ?? DescriptorFileName));
    }

    protected override void OnFrame()
    {
        if (IsShown && _moreAppsPanel!.GetComponent<OverlayHold>() is { } hold && hold.TakeEscape()) HideMoreApp();
    }

    protected override void OnDisable() => AbortRequests();

    protected override void OnDestroy()
    {
        AbortRequests();
        if (Instance == this) Instance = null;
    }

    private void RemoveBuiltInList() => Destroy(GetComponent<BuiltInMoreApps>());

    public void ShowMoreApp()
    {
        // The page holds the input while it is up: the menu under it sees none of its keys or presses.
        if (_moreAppsPanel != null) OverlayHold.On(_moreAppsPanel);
        _moreAppsPanel?.SetActive(true);
        _moreAppsPanel1?.SetActive(true);
    }

    public void HideMoreApp()
    {
        _moreAppsPanel?.SetActive(false);
        _moreAppsPanel1?.SetActive(false);
    }

    public void checkForUpdates()
    {
        _updatesChecked = true;
        StartSequence(DownloadJsonDescriptor());
    }

    public Action getBtnAction(string id) => () =>
    {
        link = StoreLinks.AppDetails(id ?? "");
        Application.OpenUri(link);
    };

    private void loadConfig() => _currentDesc = parseResponse(DataFiles.ReadAllText(DescriptorFileName) ?? "");

    public MoreAppsDescriptor? parseResponse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json ?? "");
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the descriptor is not an object");
            var desc = new MoreAppsDescriptor();
            if (root.TryGetProperty(KEY_VERSION, out var version)) desc.Version = version.GetInt32();
            if (root.TryGetProperty(KEY_APPLIST, out var games))
            {
                desc.AppsCount = games.GetArrayLength();
                foreach (var game in games.EnumerateArray()) desc.Items.Add(parseItem(game));
            }
            return desc;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            Log.Error(LogPrefix + "Json parse error" + e.Message);
            return null;
        }
    }

    public AppItem parseItem(JsonElement node)
    {
        if (node.ValueKind != JsonValueKind.Object) throw new FormatException("a game is not an object");
        return new AppItem
        {
            AppTitle = Text(node, "name"),
            IconUrl = Text(node, "icon"),
            Id = Text(node, "pkg"),
        };
    }

    private static string Text(JsonElement node, string key) =>
        node.TryGetProperty(key, out var value) && value.ValueKind != JsonValueKind.Null ? value.GetString() ?? "" : "";

    private IEnumerator DownloadJsonDescriptor()
    {
        // No server configured: nothing to ask, and nothing to report on every scene load.
        if (configFileUrl.Length == 0) yield break;
        var settings = ServiceSettings.Current;
        var request = Track(Web.GetText(configFileUrl, settings.MoreAppsTimeoutSeconds, settings.MoreAppsMaxDescriptorBytes));
        yield return request;
        Release(request);
        if (!request.Succeeded)
        {
            Log.Error(LogPrefix + "VexaWebRequest error: " + request.Error);
            yield break;
        }
        if (logOn) Log.Info(LogPrefix + "Descriptor downloaded");
        yield return updateMoreAppsPage(request.Text ?? "");
    }

    private IEnumerator updateMoreAppsPage(string responseJson)
    {
        var desc = parseResponse(responseJson);
        if (desc == null)
        {
            Log.Error(LogPrefix + "Error parsing downloaded descriptor file");
            yield break;
        }

        bool forceReplace;
        if (DataFiles.Exists(DescriptorFileName))
        {
            if (_currentDesc != null)
            {
                if (desc.Version == _currentDesc.Version)
                {
                    if (logOn) Log.Info(LogPrefix + "Downloaded version is not new.");
                    yield break;
                }
                for (var i = desc.AppsCount; i < _currentDesc.AppsCount; i++)
                {
                    var name = IndexedIconPrefix + i + ".png";
                    if (DataFiles.Exists(name)) DataFiles.Delete(name);
                }
            }
            // A cache that could not be read has no version to compare: any readable download replaces it.
            forceReplace = true;
        }
        else
        {
            if (logOn) Log.Info(LogPrefix + "First time file load");
            forceReplace = false;
        }

        if (!DataFiles.WriteAllText(DescriptorFileName, responseJson))
            Log.Error(LogPrefix + "Cannot write " + DescriptorFileName);
        Prefs.SetInt(PrefKeys.UpdateAdsMoreTime, Today);
        _currentDesc = desc;
        yield return updateUI(forceReplace);
    }

    private IEnumerator updateUI(bool forceReplace)
    {
        var desc = _currentDesc;
        if (desc == null)
        {
            Log.Error(LogPrefix + "desciptor is NULL");
            // Without a check the unreadable cache would stay for good.
            if (!forceReplace && !_updatesChecked) checkForUpdates();
            yield break;
        }

        var cleared = false;
        for (var i = 0; i < desc.AppsCount && i < desc.Items.Count; i++)
        {
            var item = desc.Items[i];
            var iconFile = item.IconUrl + ".png";
            if (item.IconUrl.Length == 0 || !DataFolder.IsPlainFileName(iconFile))
            {
                Log.Error(LogPrefix + "Skipped entry " + i + ": its icon name is not a plain file name");
                continue;
            }
            if (!IsPackageId(item.Id))
            {
                Log.Error(LogPrefix + "Skipped entry " + i + ": its package id is not a package id");
                continue;
            }

            Texture? icon = null;
            if (!forceReplace && DataFiles.Exists(iconFile)) icon = LoadIcon(iconFile);
            if (icon == null)
            {
                var download = new SequenceWithData(this, DownloadIcon(item.IconUrl, iconFile));
                yield return download.sequence;
                if (download.result is not true)
                {
                    Log.Error(LogPrefix + "Failded to load image");
                    continue;
                }
                icon = LoadIcon(iconFile);
                if (icon == null)
                {
                    Log.Error(LogPrefix + "Failded to load image");
                    continue;
                }
            }

            if (_list == null) continue;
            if (!cleared)
            {
                // The old list stays up until the first new item is ready.
                _list.Clear();
                cleared = true;
            }
            _list.Add(new ItemContainer { appName = item.AppTitle, btnAction = getBtnAction(item.Id), sprite = icon });
        }

        if (_list is { Count: > 0 }) _moreAppsBtn?.SetActive(true);

        if (forceReplace || _updatesChecked) yield break;
        // A stored day after today means the year turned since: that is due as well.
        if (Prefs.GetInt(PrefKeys.UpdateAdsMoreTime, Today) != Today) checkForUpdates();
        else _updatesChecked = true;
    }

    private IEnumerator DownloadIcon(string iconName, string iconFile)
    {
        var settings = ServiceSettings.Current;
        // Escaped, so a name can never reach another path or query of the image server.
        var request = Track(Web.GetTexture(imageBaseUrl + Uri.EscapeDataString(iconName), settings.MoreAppsTimeoutSeconds, settings.MoreAppsMaxIconBytes));
        yield return request;
        Release(request);
        if (!request.Succeeded || request.Texture == null)
        {
            Log.Info(LogPrefix + "VexaWebRequest error: " + (request.Error ?? "no image"));
            _ = Prefs.GetInt(PrefKeys.AdsFullIndex, 0);
            Prefs.SetInt(PrefKeys.AdsFullIndex, 0);
            yield return false;
            yield break;
        }
        yield return DataFiles.WriteAllBytes(iconFile, ImageCodec.EncodeJpeg(request.Texture));
    }

    private static Texture? LoadIcon(string iconFile) =>
        ImageCodec.TryDecode(DataFiles.ReadAllBytes(iconFile), iconFile, out var texture) ? texture : null;

    /// <summary>A store package id: dot-separated letters, digits and underscores, nothing a URI could read as structure.</summary>
    internal static bool IsPackageId(string id)
    {
        if (id.Length > 255) return false;
        foreach (var c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_')) return false;
        return true;
    }

    private WebRequest Track(WebRequest request)
    {
        _requests.Add(request);
        return request;
    }

    private void Release(WebRequest request) => _requests.Remove(request);

    private void AbortRequests()
    {
        foreach (var r in _requests) r.Abort();
        _requests.Clear();
    }
}
