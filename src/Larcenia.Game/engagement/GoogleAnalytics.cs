using System.Collections;
using System.Globalization;
using Brindlecast.Larcenia.platform;
using Brindlecast.Larcenia.platform.http;
using Larcenia.Engine;
using Larcenia.Engine.Routines;

namespace Brindlecast.Larcenia.engagement;

/// <summary>
/// The older reporter: screen and event hits of the measurement protocol (version 1), each sent as
/// one HTTP GET to the collection endpoint of the settings file, off the frame loop. Nothing in the
/// game calls it; its operations are for scene-authored controls. A hit that fails, or takes longer
/// than the settings allow, is dropped: no queue, no retry, nothing read from the answer.
/// </summary>
public sealed class GoogleAnalytics : Component
{
    /// <summary>Largest answer read from the endpoint; the answer is not used.</summary>
    public const int MaxAnswerBytes = 4096;

    /// <summary>The first reporter created.</summary>
    public static GoogleAnalytics? instance;

    /// <summary>The tracking id (from the settings file unless set on the component).</summary>
    public string propertyID = "";

    public string bundleID = "";
    public string appName = "";
    public string appVersion = "";
    public string screenRes = "";
    public string clientID = "";

    private AnalyticsSettings? settings;
    private bool refusedEndpoint;

    /// <summary>The settings in use (read from the settings files on first use unless given).</summary>
    public AnalyticsSettings Settings
    {
        get => settings ??= ServiceSettings.Load<AnalyticsSettings>(AnalyticsSettings.FileName, Host.App.ConfigFolder, Log);
        set => settings = value;
    }

    /// <summary>Hits whose request is still under way.</summary>
    public int HitsInFlight { get; private set; }

    /// <summary>The address of a screen-view hit for <paramref name="title"/>.</summary>
    public string ScreenHitUrl(string title) => Url("appview", "&cd=" + Escape(title));

    /// <summary>The address of an event hit.</summary>
    public string EventHitUrl(string titleCat, string titleAction) => Url("event", "&ec=" + Escape(titleCat) + "&ea=" + Escape(titleAction));

    public void LogScreen(string title) => Send(ScreenHitUrl(title));

    public void LogEvent(string titleCat, string titleAction) => Send(EventHitUrl(titleCat, titleAction));

    /// <summary>Three screen-view hits about the device and the application, and two log lines.</summary>
    public void customeEvent(string sentence)
    {
        var app = Host.App;
        var device = "Device Model : " + DeviceModel + " Device Name : " + Environment.MachineName + "  Device Type :" + DeviceType;
        LogScreen(device);
        Log.Info(device);
        Log.Info(" App name: " + app.ProductName + "  version: " + app.Version + " Package name: " + app.Identifier);
        LogScreen(" App name: " + app.ProductName + " version: " + app.Version + " Package name: " + app.Identifier);
        LogScreen(sentence);
    }

    protected override void OnCreate() => instance ??= this;

    protected override void OnStart()
    {
        var app = Host.App;
        bundleID = app.Identifier;
        appName = app.ProductName;
        appVersion = app.Version;
        screenRes = string.Create(CultureInfo.InvariantCulture, $"{Host.Screen.Width}x{Host.Screen.Height}");
        clientID = app.DeviceId;
        if (string.IsNullOrEmpty(propertyID))
        {
            propertyID = Settings.PropertyId;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private string DeviceModel => Host.App.PlatformName + " " + Environment.OSVersion.VersionString;

    private static string DeviceType => "Desktop";

    private static string Escape(string? value) => Uri.EscapeDataString(value ?? string.Empty);

    private string Url(string type, string content) =>
        Settings.CollectionEndpoint.TrimEnd('/') + "/collect" +
        "?v=1" +
        "&ul=en-us" +
        "&t=" + type +
        "&sr=" + screenRes +
        "&an=" + Escape(appName) +
        "&a=448166238" +
        "&tid=" + propertyID +
        "&aid=" + bundleID +
        "&cid=" + Escape(clientID) +
        "&_u=.sB" +
        "&av=" + appVersion +
        "&_v=ma1b3" +
        content +
        "&qt=2500" +
        "&z=185";

    private void Send(string url)
    {
        if (!HttpFetch.IsWebAddress(Settings.CollectionEndpoint, out _))
        {
            if (!refusedEndpoint)
            {
                refusedEndpoint = true;
                Log.Warning($"Measurement hits are not sent: the collection endpoint '{Settings.CollectionEndpoint}' is not an http or https address.");
            }

            return;
        }

        var timeout = TimeSpan.FromSeconds(Math.Clamp(double.IsFinite(Settings.RequestTimeoutSeconds) ? Settings.RequestTimeoutSeconds : 10, 0.1, 60));
        StartRoutine(Process(HttpFetch.GetBytes(url, MaxAnswerBytes, timeout)));
    }

    /// <summary>Waits, frame by frame, until the request is over (success or failure alike); nothing is read or retried.</summary>
    private IEnumerator Process(Pending<FetchResult> request)
    {
        HitsInFlight++;
        try
        {
            yield return Wait.Until(() => request.IsDone);
        }
        finally
        {
            HitsInFlight--;
        }
    }
}
