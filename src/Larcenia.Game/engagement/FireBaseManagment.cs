using System.Globalization;
using Brindlecast.Larcenia.platform.analytics;
using Larcenia.Engine;
using Larcenia.Engine.Logging;

namespace Brindlecast.Larcenia.engagement;

/// <summary>
/// The game's analytics reporter. Every game-side report goes through
/// <see cref="CallMultiParameterEvent"/>: one event with one integer parameter, handed to the
/// analytics SDK (which writes it to the analytics file in the data folder). Its creation hook
/// starts the SDK: the dependency check, and if it fails the repair and a second check, with
/// collection switched on and the SDK's log level set to debug; the continuations run off the
/// main thread and touch only the SDK and its log queue. Events can be sent before the start-up
/// is over.
/// The first reporter created becomes <see cref="Instance"/> and survives scene loads; a later
/// one (a scene that carries its own) starts the SDK's check once more and removes itself.
/// Callers reach it only through <see cref="Instance"/>, which may be null, and guard every call.
/// </summary>
public sealed class FireBaseManagment : Component
{
    private readonly List<AnalyticsEvent> events = new();

    /// <summary>The first reporter created, or null while there is none.</summary>
    public static FireBaseManagment? Instance;

    /// <summary>Master switch: when false the SDK is not started and no game event is sent through this class.</summary>
    public bool InitAnalyticsSdk = true;

    /// <summary>Every event sent so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => events;

    /// <summary>The start-up of the SDK, once it has been started (tests wait on it; the game never does).</summary>
    public Task? StartUp { get; private set; }

    /// <summary>Makes every call fail, so that callers' guards can be seen to work.</summary>
    internal bool SimulateFailure { get; set; }

    private AnalyticsSdk Sdk => AnalyticsSdk.For(Host);

    /// <summary>Sends one event with one integer parameter; does nothing while switched off.</summary>
    public void CallMultiParameterEvent(string eventName, string parameterName, int Value)
    {
        if (SimulateFailure)
        {
            throw new InvalidOperationException("The analytics reporter is not available.");
        }

        if (!InitAnalyticsSdk)
        {
            return;
        }

        events.Add(new AnalyticsEvent(eventName, parameterName, Value));
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Analytics: {eventName} {parameterName}={Value}"));
        Sdk.LogEvent(eventName, parameterName, Value);
    }

    /// <summary>Whether an event with that name and parameter has been sent.</summary>
    public bool HasSent(string eventName, string parameterName) =>
        events.Exists(e => e.Name == eventName && e.Parameter == parameterName);

    protected override void OnCreate()
    {
        // A reporter left over from another host (a previous test run) does not count.
        if (Instance is { IsDestroyed: false } first && first.SceneObject.Host == SceneObject.Host)
        {
            if (first != this)
            {
                InitFireBase();
                SceneObject.Destroy(SceneObject);
            }

            return;
        }

        Instance = this;
        SceneObject.DontDestroyOnLoad();
        InitFireBase();
    }

    protected override void OnFrame() => Sdk.FlushLog(Log);

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }

        Sdk.FlushLog(Log);
    }

    /// <summary>Starts the SDK (nothing while <see cref="InitAnalyticsSdk"/> is off); returns at once.</summary>
    private void InitFireBase()
    {
        if (!InitAnalyticsSdk)
        {
            return;
        }

        StartUp = StartSdkAsync(Sdk);
    }

    private static async Task StartSdkAsync(AnalyticsSdk sdk)
    {
        try
        {
            var first = await sdk.CheckDependenciesAsync().ConfigureAwait(false);

            // Continuation A: collection on and debug logging, whatever the check found.
            sdk.SetAnalyticsCollectionEnabled(true);
            sdk.SetLogLevel(AnalyticsLogLevel.Debug);
            var status = first;
            if (first != DependencyStatus.Available)
            {
                await sdk.FixDependenciesAsync().ConfigureAwait(false);
                status = await sdk.CheckDependenciesAsync().ConfigureAwait(false);
            }

            // Continuation B.
            if (status == DependencyStatus.Available)
            {
                sdk.Report(LogLevel.Info, "Analytics SDK is initialised.");
            }
            else
            {
                sdk.Report(LogLevel.Error, "Could not resolve all analytics SDK dependencies: " + status);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            sdk.Report(LogLevel.Error, "The analytics SDK did not start: " + e.Message);
        }
    }
}
