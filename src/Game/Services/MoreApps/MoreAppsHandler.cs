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
/// Every failure goes to the log only. Whatever a server sends, the page stays within its settings'
/// budgets (games listed, icon size in pixels, cache bytes), and the frame loop never decodes an image:
/// icons are read, decoded, shrunk and encoded on the icon worker and join the list a few a frame.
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

    protected override void OnDisable()
    {
        AbortRequests();
        CancelIconWork();
    }

    protected override void OnDestroy()
    {
        AbortRequests();
        CancelIconWork();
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

        var settings = ServiceSettings.Current;
        // The settings file has its own clamps; these keep a value set in code from breaking the page.
        var iconPixels = Math.Clamp(settings.MoreAppsIconPixels, 1, ImageCodec.MaxSide);
        var maxIconBytes = settings.MoreAppsMaxIconBytes > 0 ? settings.MoreAppsMaxIconBytes : Web.DefaultMaxBytes;
        var cacheBudget = Math.Max(0L, settings.MoreAppsMaxCacheBytes);
        var count = Math.Min(desc.AppsCount, desc.Items.Count);
        var maxEntries = Math.Max(0, settings.MoreAppsMaxEntries);
        if (count > maxEntries)
        {
            Log.Error(LogPrefix + "Skipped the " + (count - maxEntries) + " entries past the first " + maxEntries);
            count = maxEntries;
        }

        // The cached icons are read and decoded on the icon worker in list order, while the loop below
        // takes each in its turn; the list fills over a few frames instead of stalling one.
        var token = IconToken();
        var cached = new IconJob?[count];
        if (!forceReplace)
        {
            for (var i = 0; i < count; i++)
                if (IconFileOf(desc.Items[i]) is { } name && IsPackageId(desc.Items[i].Id) && DataFolder.PathFor(name) is { } path && File.Exists(path))
                    cached[i] = IconJob.FromCache(_iconWorker, path, name, maxIconBytes, iconPixels, token);
        }

        var cleared = false;
        var cacheFull = false;
        long stored = 0;
        for (var i = 0; i < count; i++)
        {
            var item = desc.Items[i];
            if (IconFileOf(item) is not { } iconFile)
            {
                Log.Error(LogPrefix + "Skipped entry " + i + ": its icon name is not a plain file name");
                continue;
            }
            if (!IsPackageId(item.Id))
            {
                Log.Error(LogPrefix + "Skipped entry " + i + ": its package id is not a package id");
                continue;
            }

            var job = cached[i];
            if (job != null)
            {
                yield return TakeWhenDone(job);
                if (job.Icon == null)
                {
                    if (logOn) Log.Info(LogPrefix + "Cached icon " + iconFile + " not used: " + (job.Error ?? "it could not be read"));
                    job = null;
                }
            }
            if (job == null)
            {
                var download = new SequenceWithData(this, DownloadIcon(item.IconUrl, iconFile, iconPixels, token));
                yield return download.sequence;
                job = download.result as IconJob;
                if (job?.Icon == null)
                {
                    Log.Error(LogPrefix + "Failded to load image");
                    continue;
                }
            }

            if (stored + job.StoredBytes > cacheBudget)
            {
                if (!cacheFull) Log.Error(LogPrefix + "Skipped entry " + i + " and any later one that does not fit: the icons would pass " + cacheBudget + " bytes");
                cacheFull = true;
                continue;
            }
            if (job.Encoded != null && !DataFiles.WriteAllBytes(iconFile, job.Encoded) && job != cached[i])
            {
                // A download that could not be kept is tried again next time, as a failed one is.
                Log.Error(LogPrefix + "Failded to load image");
                continue;
            }
            stored += job.StoredBytes;

            if (_list == null) continue;
            if (!cleared)
            {
                // The old list stays up until the first new item is ready.
                _list.Clear();
                cleared = true;
            }
            _list.Add(new ItemContainer { appName = item.AppTitle, btnAction = getBtnAction(item.Id), sprite = job.Icon });
        }

        if (_list is { Count: > 0 }) _moreAppsBtn?.SetActive(true);

        if (forceReplace || _updatesChecked) yield break;
        // A stored day after today means the year turned since: that is due as well.
        if (Prefs.GetInt(PrefKeys.UpdateAdsMoreTime, Today) != Today) checkForUpdates();
        else _updatesChecked = true;
    }

    /// <summary>The cache file of an entry's icon, or null when the icon name could reach anything but one file in the data folder (or another path on the image server).</summary>
    private static string? IconFileOf(AppItem item)
    {
        // "." and ".." would make "..png" a plain file name, but ask the server for its folder or the one above.
        if (!DataFolder.IsPlainFileName(item.IconUrl)) return null;
        var iconFile = item.IconUrl + ".png";
        return DataFolder.IsPlainFileName(iconFile) ? iconFile : null;
    }

    private IEnumerator DownloadIcon(string iconName, string iconFile, int iconPixels, CancellationToken token)
    {
        var settings = ServiceSettings.Current;
        // Escaped, so a name can never reach another path or query of the image server.
        var request = Track(Web.GetBytes(imageBaseUrl + Uri.EscapeDataString(iconName), settings.MoreAppsTimeoutSeconds, settings.MoreAppsMaxIconBytes));
        yield return request;
        Release(request);
        IconJob? job = null;
        if (request.Succeeded && request.Bytes is { } body)
        {
            job = IconJob.FromDownload(_iconWorker, body, iconFile, iconPixels, token);
            yield return TakeWhenDone(job);
        }
        if (job?.Icon == null)
        {
            Log.Info(LogPrefix + "VexaWebRequest error: " + (request.Error ?? job?.Error ?? "no image"));
            _ = Prefs.GetInt(PrefKeys.AdsFullIndex, 0);
            Prefs.SetInt(PrefKeys.AdsFullIndex, 0);
            yield return false;
            yield break;
        }
        yield return job;
    }

    // ---- the icon worker's results, a few a frame -------------------------------------------------

    /// <summary>At most this many finished icons are taken into the list in one frame.</summary>
    public const int IconsPerFrame = 2;

    private readonly IconWorker _iconWorker = new();
    private CancellationTokenSource? _iconWork;
    private int _takenFrame = -1;
    private int _takenThisFrame;

    /// <summary>Completes when the icon worker has run or skipped everything queued so far.</summary>
    internal Task IconWorkDrained => _iconWorker.Drained;

    /// <summary>The icon the page waits for, if any.</summary>
    internal IconJob? CurrentIconJob { get; private set; }

    /// <summary>The most finished icons taken in any one frame so far.</summary>
    internal int MostIconsTakenInAFrame { get; private set; }

    /// <summary>True once an icon job was found to have run on the thread that runs the frames.</summary>
    internal bool DecodedOnFrameThread { get; private set; }

    private CancellationToken IconToken() => (_iconWork ??= new CancellationTokenSource()).Token;

    /// <summary>Waits for <paramref name="job"/>, then for a frame that has taken fewer than <see cref="IconsPerFrame"/> icons.</summary>
    private IEnumerator TakeWhenDone(IconJob job)
    {
        CurrentIconJob = job;
        while (!job.IsDone) yield return null;
        while (!TakeSlot()) yield return null;
        if (job.WorkerThread == Environment.CurrentManagedThreadId) DecodedOnFrameThread = true;
        CurrentIconJob = null;
    }

    private bool TakeSlot()
    {
        var frame = Time.FrameCount;
        if (frame != _takenFrame)
        {
            _takenFrame = frame;
            _takenThisFrame = 0;
        }
        if (_takenThisFrame >= IconsPerFrame) return false;
        _takenThisFrame++;
        MostIconsTakenInAFrame = Math.Max(MostIconsTakenInAFrame, _takenThisFrame);
        return true;
    }

    /// <summary>Late results of a page that is gone or hidden are never taken: their sequences stopped, and what had not started is skipped.</summary>
    private void CancelIconWork()
    {
        _iconWork?.Cancel();
        _iconWork?.Dispose();
        _iconWork = null;
        CurrentIconJob = null;
    }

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
