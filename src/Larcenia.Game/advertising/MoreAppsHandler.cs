using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Brindlecast.Larcenia.engagement;
using Brindlecast.Larcenia.platform;
using Brindlecast.Larcenia.platform.apps;
using Brindlecast.Larcenia.platform.http;
using Brindlecast.Larcenia.platform.images;
using Brindlecast.Larcenia.platform.listview;
using Larcenia.Engine;
using Larcenia.Engine.Routines;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.advertising;

/// <summary>
/// The cross-promotion page: downloads the descriptor of the maker's other games, keeps a copy in
/// the data folder, picks one app that is neither installed nor already shown, downloads its icon
/// and shows it as the one entry of the page's list with a button that opens its store page and
/// brings the next app. Downloads run off the frame loop with a deadline and size caps; icons are
/// decoded and checked before they are stored or shown. A failed download leaves the page as it was.
/// </summary>
public sealed class MoreAppsHandler : Component
{
    public const string DescriptorFileName = "moreapps-descriptor.json";
    public const string AppsListKey = "AppsList" + "-Android";

    public object? btnclick;

    /// <summary>The last one created.</summary>
    public static MoreAppsHandler? instance;

    public string link = "";
    public bool timeCheck;
    public bool UseInAppWindow = true;
    public bool logOn;
    public string configFileUrl = "";
    public MoreAppsDescriptor? _currentDesc;
    public static bool _updatesChecked;
    public int indexNumber;
    public bool isAlreadyUpdated;

    /// <summary>Limits, timeouts and the store page address (the addresses above come from the same settings).</summary>
    public CrossPromotionSettings Settings { get; set; } = new();

    private readonly Dictionary<int, DecodedImage> checkedIcons = new();

    // The sprite made for each icon, kept while the icon's bytes stay the same, so that a page
    // that refreshes every 31 s does not hand the renderer a new texture each time.
    private readonly Dictionary<int, (byte[] Bytes, Sprite Sprite)> iconSprites = new();
    private readonly Dictionary<int, byte[]> iconBytes = new();
    private DataFiles? files;

    /// <summary>What the page's "Loading" notice says once the list of games could not be fetched or read.</summary>
    public const string UnavailableText = "Could not load our games. Try again later.";

    public static string IconFileName(int index) => "MoreAppIcon_" + index.ToString(CultureInfo.InvariantCulture) + ".png";

    private DataFiles Files => files ??= new DataFiles(Host);

    private TimeSpan Timeout => TimeSpan.FromSeconds(Math.Clamp(Settings.RequestTimeoutSeconds, 0.1, 120));

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        checkForUpdates();
        if (logOn)
        {
            Log.Info("Vitrello: data path: " + Files.PathOf(DescriptorFileName));
        }
    }

    public void checkForUpdates()
    {
        _updatesChecked = true;
        StartRoutine(DownloadJsonDescriptor(), nameof(DownloadJsonDescriptor));
    }

    private IEnumerator DownloadJsonDescriptor()
    {
        var download = HttpFetch.GetBytes(configFileUrl, Settings.MaxDescriptorBytes, Timeout);
        yield return new WaitUntil(() => download.IsDone);
        var result = download.Value;
        if (!result.Ok)
        {
            Log.Error("Vitrello: WWW error: " + result.Error);
            ShowUnavailable();
            yield break;
        }

        if (logOn)
        {
            Log.Info("Vitrello: Descriptor downloaded");
        }

        yield return updateVitrello(Encoding.UTF8.GetString(result.Body!));
    }

    private IEnumerator updateVitrello(string text)
    {
        var d = parseResponse(text);
        if (d is null)
        {
            Log.Error("Vitrello: Error parsing downloaded descriptor file");
            ShowUnavailable();
            yield break;
        }

        if (!Files.Exists(DescriptorFileName))
        {
            if (logOn)
            {
                Log.Info("Vitrello: First time file load");
            }

            Files.Write(DescriptorFileName, Encoding.UTF8.GetBytes(text));
            _currentDesc = d;
            yield return updateUI(false);
            isAlreadyUpdated = true;
        }
        else if (d.Version >= 1)
        {
            for (var i = 0; i < d.AppsCount; i++)
            {
                if (Files.Exists(IconFileName(i)))
                {
                    Files.Delete(IconFileName(i));
                }

                checkedIcons.Remove(i);
            }

            Files.Write(DescriptorFileName, Encoding.UTF8.GetBytes(text));
            _currentDesc = d;
            yield return updateUI(true);
        }
        else if (logOn)
        {
            Log.Info("Vitrello: Downloaded version is not new.");
        }
    }

    /// <summary>The descriptor in <paramref name="text"/>, or none (with "Vitrello: Json parse error") when it is not one.</summary>
    public MoreAppsDescriptor? parseResponse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the descriptor is not a JSON object");
            }

            var d = new MoreAppsDescriptor { Version = root.TryGetProperty("Version", out var v) ? AsInt(v) : 0 };
            if (root.TryGetProperty(AppsListKey, out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var node in list.EnumerateArray())
                {
                    d.Items.Add(parseItem(node));
                }
            }

            d.AppsCount = d.Items.Count;
            return d;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error("Vitrello: Json parse error");
            return null;
        }
    }

    public AppItem parseItem(JsonElement node)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("an app entry is not a JSON object");
        }

        return new AppItem { AppTitle = Str(node, "AppTitle"), IconUrl = Str(node, "IconUrl"), Id = Str(node, "Id") };
    }

    /// <summary>Picks one app and shows it (a routine).</summary>
    public IEnumerator updateUI(bool forceReplace)
    {
        if (_currentDesc is not { } desc)
        {
            Log.Error("Vitrello: desciptor is NULL");
            yield break;
        }

        var list = SceneObject.GetComponent<ListView>() ?? SceneObject.GetComponentInChildren<ListView>(includeInactive: true);
        if (desc.AppsCount < 1)
        {
            list?.Clear();
        }
        else
        {
            var count = desc.AppsCount;
            var i = Util.random.Next(count);
            indexNumber = i;
            Log.Info("count " + count.ToString(CultureInfo.InvariantCulture));
            Log.Info("up =>" + i.ToString(CultureInfo.InvariantCulture) + " " + desc.Items[i].Id);

            var registry = BundleIdList.instance is { IsDestroyed: false } b ? b : null;
            var shown = registry?.urls ?? [];
            var onDisplay = registry?.onlyOnDisplay ?? [];
            for (var k = 0; k <= count; k++)
            {
                if (!shown.Contains(desc.Items[i].Id) && !isAppInstalled(desc.Items[i].Id))
                {
                    break;
                }

                i = (i + k + 1) % count;
                Log.Info("b1 =>" + i.ToString(CultureInfo.InvariantCulture) + " " + desc.Items[i].Id);
            }

            for (var k = 0; k <= count; k++)
            {
                if (!onDisplay.Contains(desc.Items[i].Id) && !isAppInstalled(desc.Items[i].Id))
                {
                    break;
                }

                i = (i + k + 1) % count;
                Log.Info("b2 =>" + i.ToString(CultureInfo.InvariantCulture) + " " + desc.Items[i].Id);
            }

            var chosen = desc.Items[i];
            shown.Add(chosen.Id);
            onDisplay.Add(chosen.Id);
            Log.Info("Finalized " + i.ToString(CultureInfo.InvariantCulture) + " " + chosen.Id);

            var ok = false;
            var download = downloadImage(i);
            while (download.MoveNext())
            {
                if (download.Current is bool b2)
                {
                    ok = b2;
                }
                else
                {
                    yield return download.Current;
                }
            }

            if (!ok)
            {
                Log.Error("Vitrello: Failded to load image");
            }

            // The icon as the stored file of that index holds it (checked again before it is shown).
            DecodedImage? icon = null;
            byte[]? bytes = null;
            if (ok && checkedIcons.TryGetValue(i, out var fresh))
            {
                icon = fresh;
                bytes = iconBytes.GetValueOrDefault(i);
            }
            else if (Files.Read(IconFileName(i)) is { } stored)
            {
                bytes = stored;
                var maxSide = Settings.MaxIconSide;
                var decode = Pending<DecodedImage?>.Run(() => PngDecoder.TryDecode(stored, maxSide, out var img, out _) ? img : null, null);
                yield return new WaitUntil(() => decode.IsDone);
                icon = decode.Value;
            }

            list?.Clear();
            Sprite? sprite = null;
            if (icon is not null && bytes is not null && iconSprites.TryGetValue(i, out var kept) && kept.Bytes.AsSpan().SequenceEqual(bytes))
            {
                sprite = kept.Sprite;
            }
            else if (icon is not null)
            {
                sprite = new Sprite(IconFileName(i), icon.Width, icon.Height, icon.Pixels);
                if (bytes is not null)
                {
                    iconSprites[i] = (bytes, sprite);
                }
            }

            list?.Add(sprite, chosen.AppTitle, getBtnAction(chosen.Id));
            if (Host.Find("Loading") is { } loading)
            {
                loading.SetActive(false);
            }
        }

        if (!forceReplace && !_updatesChecked)
        {
            checkForUpdates();
        }
    }

    /// <summary>Downloads the icon of entry <paramref name="index"/>, checks it and stores it; its last value is true on success.</summary>
    public IEnumerator downloadImage(int index)
    {
        var url = _currentDesc is { } d && index >= 0 && index < d.Items.Count ? d.Items[index].IconUrl : null;
        var maxSide = Settings.MaxIconSide;
        var maxBytes = Settings.MaxIconBytes;
        var timeout = Timeout;
        var download = Pending<(FetchResult, DecodedImage?)>.Run(
            async () =>
            {
                var r = await HttpFetch.GetBytesAsync(url, maxBytes, timeout).ConfigureAwait(false);
                if (!r.Ok)
                {
                    return (r, null);
                }

                return PngDecoder.TryDecode(r.Body, maxSide, out var img, out var why)
                    ? (r, img)
                    : (FetchResult.Fail("the icon is not a usable PNG: " + why), null);
            },
            (FetchResult.Fail("the download failed"), null));
        yield return new WaitUntil(() => download.IsDone);
        var (result, image) = download.Value;
        if (!result.Ok || image is null)
        {
            Log.Error("Vitrello: WWW error: " + result.Error);
            yield return false;
            yield break;
        }

        Files.Write(IconFileName(index), result.Body!);
        checkedIcons[index] = image;
        iconBytes[index] = result.Body!;
        yield return true;
    }

    /// <summary>Whether this desktop has an app of that id (a desktop entry in the XDG application folders).</summary>
    /// <summary>A page still waiting for its first app says that none is coming, instead of loading for ever.</summary>
    private void ShowUnavailable()
    {
        if (Host.Find("Loading") is { ActiveInHierarchy: true } loading && loading.GetComponent<Text>() is { } notice)
        {
            notice.Content = UnavailableText;
        }
    }

    public bool isAppInstalled(string id)
    {
        Log.Info(" ********LaunchOtherApp " + id);
        try
        {
            return InstalledApps.IsInstalled(id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or System.Security.SecurityException)
        {
            Log.Info("exception" + e.Message);
            return false;
        }
    }

    /// <summary>What pressing the entry of app <paramref name="id"/> does.</summary>
    public Action getBtnAction(string id) => () =>
    {
        var e = _currentDesc?.Items.FirstOrDefault(x => x.Id == id);
        if (e is not null)
        {
            try
            {
                FireBaseManagment.Instance?.CallMultiParameterEvent(e.AppTitle, e.Id, 1);
            }
            catch (Exception)
            {
                // A missing or failing analytics component costs only the event.
            }

            Log.Info(e.AppTitle + " just called recently  ------------ with id =" + e.Id);
            if (UseInAppWindow)
            {
                AppStorePage.Open(Host, Settings.StorePageUrl, e.Id);
            }
            else
            {
                Host.App.OpenUrl(link);
            }
        }

        if (!timeCheck && Time.Scale < 1)
        {
            Time.Scale = 1;
            timeCheck = true;
        }

        (BundleIdList.instance is { IsDestroyed: false } b ? b.onlyOnDisplay : null)?.Remove(id);
        StartRoutine(updateUI(false), nameof(updateUI));
        if (timeCheck)
        {
            Time.Scale = 0.01f;
            timeCheck = false;
        }
    };

    /// <summary>Reads the cached descriptor into <see cref="_currentDesc"/>.</summary>
    public void loadConfig()
    {
        if (Files.Read(DescriptorFileName) is { } bytes)
        {
            _currentDesc = parseResponse(Encoding.UTF8.GetString(bytes));
        }
    }

    public void loadStaticItems()
    {
    }

    private static int AsInt(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number when v.TryGetInt32(out var n) => n,
        JsonValueKind.Number => (int)Math.Clamp(v.GetDouble(), int.MinValue, int.MaxValue),
        JsonValueKind.String when int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) => s,
        _ => 0,
    };

    private static string Str(JsonElement node, string key) =>
        node.TryGetProperty(key, out var v) ? v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? "",
            JsonValueKind.Null => "",
            _ => throw new JsonException($"\"{key}\" is not a string"),
        } : "";
}
