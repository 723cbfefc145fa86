using System.Globalization;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.engagement;

/// <summary>
/// The game's analytics reporter. Every game-side report goes through
/// <see cref="CallMultiParameterEvent"/>: one event with one integer parameter. For now the
/// events are kept in memory and written to the log; the reporter that writes them to the
/// player's data folder replaces this body.
/// The first reporter created becomes <see cref="Instance"/> and survives scene loads; a later
/// one (a scene that carries its own) removes itself. Callers reach it only through
/// <see cref="Instance"/>, which may be null, and guard every call.
/// </summary>
public sealed class FireBaseManagment : Component
{
    private readonly List<AnalyticsEvent> events = new();

    /// <summary>The first reporter created, or null while there is none.</summary>
    public static FireBaseManagment? Instance;

    /// <summary>Master switch: when false no game event is sent through this class.</summary>
    public bool InitAnalyticsSdk = true;

    /// <summary>Every event sent so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => events;

    /// <summary>Makes every call fail, so that callers' guards can be seen to work.</summary>
    internal bool SimulateFailure { get; set; }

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
                SceneObject.Destroy(SceneObject);
            }

            return;
        }

        Instance = this;
        SceneObject.DontDestroyOnLoad();
        if (InitAnalyticsSdk)
        {
            Log.Info("Analytics reporter started.");
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
