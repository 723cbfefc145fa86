using System.Diagnostics;
using System.Globalization;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.platform.notifications;
using Brindlecast.Larcenia.scenes;
using Brindlecast.Larcenia.settings;
using Larcenia.Desktop.Audio;
using Larcenia.Desktop.Input;
using Larcenia.Desktop.Platform;
using Larcenia.Desktop.Rendering;
using Larcenia.Desktop.SelfTest;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Platform;
using Larcenia.Engine.Prefs;
using Raylib_cs;

namespace Larcenia.Desktop;

/// <summary>The game in a window: sets up files, host and devices, then runs the frame loop.</summary>
internal sealed class DesktopApp
{
    /// <summary>Exit code for an unknown scene name or a bad input script (a command line that does not parse exits with 1).</summary>
    public const int UsageError = 2;

    /// <summary>Exit code after a crash (a report is in the state folder).</summary>
    public const int Crashed = 3;

    /// <summary>The window's title.</summary>
    public const string WindowTitle = "Larcenia";

    private const float FixedFrame = 1f / 60f;
    private const float LongestFrame = 0.1f;

    /// <summary>Frames the main menu shows before the renderer warms up in it.</summary>
    private const int WarmUpAfterMenuFrames = 20;

    /// <summary>
    /// How far into a preloader frame its warm-up may start another piece: the preloader draws
    /// next to nothing, so most of its frame would otherwise be spent waiting for the next one.
    /// </summary>
    private const double PreloaderWarmUpSeconds = 0.010;

    /// <summary>Longest input script read; far beyond any script written by hand or by a test.</summary>
    private const int MaxScriptBytes = 16 << 20;

    /// <summary>How often a failed save of the progress is tried again.</summary>
    private const double SaveRetrySeconds = 2;

    private readonly DesktopOptions options;
    private readonly Host host;
    private readonly FilePreferenceStore prefs;
    private readonly DesktopServices services;
    private readonly IInputSource? script;
    private readonly DesktopInput devices = new();
    private readonly FrameStats stats;
    private readonly HeapUpkeep heapUpkeep = new();

    // The drawing callback handed to every frame, made once: a method group converted anew each
    // frame would allocate a delegate a frame.
    private readonly Action drawFrame;
    private DesktopSettings? settings;
    private SceneRenderer? world;
    private VeilView? veilView;
    private UiRenderer? ui;
    private FontSet? fonts;
    private RaylibAudioBackend? audio;
    private DesktopNotifications? notifications;
    private bool cursorLocked;
    private bool cursorHidden;
    private bool? focused;
    private bool fullScreen;
    private bool softwareRenderer;
    private RenderTexture2D? sceneTarget;
    private float lastRenderScale = -1;
    private int menuFrames;
    private int targetFps;
    private double drawSeconds;
    private StartupTimes? startup;
    private StartupTimes? processClock;
    private long frameStarted;
    private long drawEnded;
    private SceneSwitch? sceneSwitch;

    private DesktopApp(DesktopOptions options, Host host, FilePreferenceStore prefs, DesktopServices services, IInputSource? script)
    {
        this.options = options;
        this.host = host;
        this.prefs = prefs;
        this.services = services;
        this.script = script;
        stats = new FrameStats(options.MeasureFrom ?? FrameStats.DefaultMeasureFrom);
        drawFrame = DrawFrame;
    }

    public static int Run(DesktopOptions options)
    {
        // The reminders' schedule is read before the window opens, the services' settings by the
        // first scenes; their readers get ready meanwhile.
        _ = Task.Run(LocalNotificationService.PrepareReading);
        _ = Task.Run(LarceniaGame.PrepareReading);
        var folders = DataFolders.ForThisUser(options.DataDir);
        try
        {
            folders.Create();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot make the game's folders ({folders.Data}, {folders.Config}, {folders.State}): {e.Message}");
            return UsageError;
        }

        using var logFile = new FileLogSink(folders.LogFile, folders.PreviousLogFile);
        var console = new ConsoleLogSink();
        var startLog = new Log();
        startLog.AddSink(logFile);
        startLog.AddSink(console);

        var notices = new PlayerNotices();
        var prefs = new FilePreferenceStore(folders.PreferencesFile, startLog, notices);
        using var host = new Host(new HostOptions
        {
            Prefs = prefs,
            Notices = notices,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        host.Log.AddSink(logFile);
        host.Log.AddSink(console);

        var services = new DesktopServices(host.Log);
        var app = host.App;
        app.Services = services;
        app.PlatformName = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";
        app.DataFolder = folders.Data;
        app.ConfigFolder = folders.Config;
        app.StateFolder = folders.State;
        app.DeviceId = DeviceIdentity.LoadOrCreate(folders.DeviceIdFile, host.Log);

        try
        {
            LarceniaGame.Install(host);
            if (options.Scene is { } requested && SelfTestScenes.IsSelfTest(requested))
            {
                SelfTestScenes.Register(host);
            }

            if (options.Level is { } level)
            {
                // A developer's shortcut past the menu: the level and mode the menu would set.
                Util.modeIndex = options.HardMode ? 1 : 0;
                Util.isEasy = !options.HardMode;
                Util.SetCurrentlyActiveLevelIndex(level - 1);
            }

            var scene = options.Scene ?? (options.Level is null ? LarceniaGame.StartScene : PickupTestScene.Name);
            if (host.Scenes.IndexOf(scene) < 0)
            {
                var known = host.Scenes.SceneNames.Where(n => !SelfTestScenes.IsSelfTest(n)).ToArray();
                Console.Error.WriteLine($"There is no scene named '{scene}'. The scenes are: {(known.Length == 0 ? "(none)" : string.Join(", ", known))}.");
                return UsageError;
            }

            IInputSource? script = null;
            if (options.InputScriptPath is { } scriptPath)
            {
                if (!TryLoadScript(scriptPath, out script, out var error))
                {
                    Console.Error.WriteLine(error);
                    host.Log.Error(error);
                    return UsageError;
                }
            }

            var settings = DesktopSettings.Load(host, folders.Config, options);
            services.LaunchBrowser = script is null;
            var desktop = new DesktopApp(options, host, prefs, services, script) { settings = settings };
            desktop.notifications = new DesktopNotifications(DesktopNotifications.SessionAddress, app.ProductName);
            LocalNotificationService.Install(host, new LocalNotificationService(folders.Data, host.Log, host.Clock, desktop.notifications));
            host.Log.Info($"Larcenia {app.Version} on {app.PlatformName}: scene '{scene}', data in {folders.Data}, settings in {folders.Config}, log in {folders.LogFile}.");
            using (desktop.notifications)
            {
                return desktop.RunWindow(scene);
            }
        }
        catch (Exception e)
        {
            host.Log.Error($"The game crashed: {e.GetType().Name}: {e.Message}");
            var report = CrashReport.Write(folders.State, e, app.Version);
            var where = report is null ? string.Empty : $" A crash report was written to {report}.";
            host.Log.Error("Crash report: " + (report ?? "(could not be written)"));
            Console.Error.WriteLine($"Larcenia crashed: {e.Message.TrimEnd('.')}.{where}");
            return Crashed;
        }
        finally
        {
            prefs.Flush();
            if (prefs.SavePending)
            {
                var lost = $"The progress of this run could not be saved to {prefs.FilePath}.";
                host.Log.Error(lost);
                Console.Error.WriteLine(lost);
            }
        }
    }

    private static bool TryLoadScript(string path, out IInputSource? script, out string error)
    {
        script = null;
        var file = SmallFile.Read(path, MaxScriptBytes);
        if (file.Status != SmallFileStatus.Read)
        {
            error = $"Cannot read the input script {path}: {file.Problem}.";
            return false;
        }

        string text;
        try
        {
            text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(file.Bytes).TrimStart('\uFEFF');
        }
        catch (System.Text.DecoderFallbackException)
        {
            error = $"The input script {path} is malformed: it is not UTF-8 text.";
            return false;
        }

        try
        {
            script = ScriptedInput.Parse(text);
            error = string.Empty;
            return true;
        }
        catch (FormatException e)
        {
            error = $"The input script {path} is malformed: {e.Message}";
            return false;
        }
    }

    private int RunWindow(string scene)
    {
        var times = startup = processClock = new StartupTimes();

        // The fonts' glyphs are drawn and the sound device opened while the window opens.
        var preparedFonts = FontSet.Prepare();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var openingAudio = RaylibAudioBackend.BeginOpen();
        OpenWindow();
        times.Mark(StartupTimes.Step.Window);

        try
        {
            Raylib.SetWindowMinSize(640, 360);
            Raylib.SetExitKey(KeyboardKey.Null);
            WindowIcon.Apply();
            ApplyTargetFps();
            fonts = new FontSet(preparedFonts, host.Log);
            times.Mark(StartupTimes.Step.Fonts);
            world = new SceneRenderer(softwareRenderer) { KeepStill = !options.RedrawStill };
            ui = new UiRenderer(fonts);
            veilView = options.RedrawStill ? null : new VeilView();
            times.Mark(StartupTimes.Step.Renderer);
            audio = openingAudio.Finish(host.Log);
            host.Audio.Backend = audio;
            times.Mark(StartupTimes.Step.Audio);
            host.InputSource = script ?? devices;
            settings?.Sync(options.NoVsync);
            SyncFullScreen();

            host.Scenes.Load(scene);
            times.Mark(StartupTimes.Step.Scene);
            host.Scenes.Loaded += OnSceneLoaded;
            Loop();
            host.Log.Info(stats.Summary(options.NoVsync));
            var (triangles, drawnFrames) = world?.TrianglesInAll ?? (0, 0);
            host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Static batches: built {BatchMesh.Builds} times, {BatchMesh.Writes} shapes written into them in place; {triangles / Math.Max(1, drawnFrames)} triangles drawn a frame on average."));
            host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"The still part of the view was copied from its kept image in {world?.KeptFrames ?? 0} frames{(options.RedrawStill ? " (--redraw-still)" : string.Empty)}."));
            host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"The frame up to the HUD (or to a see-through full-window panel) came from its kept image in {veilView?.CopiedFrames ?? 0} frames (the whole frame, overlay included, in {veilView?.WholeFrames ?? 0})."));
            host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"The native heap's free pages were handed back {NativeHeap.GivenBack} times while scenes loaded and settled."));
            return 0;
        }
        finally
        {
            host.Audio.Backend = null;
            audio?.Dispose();
            ui?.Dispose();
            veilView?.Dispose();
            if (sceneTarget is { } target)
            {
                Raylib.UnloadRenderTexture(target);
            }

            world?.Dispose();
            fonts?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Opens the window, with multisampling on a GPU. A software OpenGL driver (as under Xvfb)
    /// cannot afford multisampling at full frame rate, and Raylib only sets it when a window is
    /// made: so the window is first made hidden without it, the driver is asked, and on a GPU the
    /// window is made again with it. Raylib adds configuration flags up, so the hidden flag stays
    /// set until the window is shown.
    /// </summary>
    private void OpenWindow()
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (!options.NoVsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        InitWindowOrFail();
        var driver = GlInfo.Describe();
        softwareRenderer = GlInfo.IsSoftware(driver);
        if (softwareRenderer)
        {
            host.Log.Info($"OpenGL: {driver}: a software renderer, so multisampling stays off to keep the frame rate.");
        }
        else
        {
            host.Log.Info($"OpenGL: {driver ?? "(the driver does not say)"}; multisampling on.");
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            InitWindowOrFail();
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    private void InitWindowOrFail()
    {
        Raylib.InitWindow(options.Width, options.Height, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }
    }

    private void Loop()
    {
        var clock = Stopwatch.StartNew();
        var lastSaveRetry = 0.0;
        while (!Raylib.WindowShouldClose())
        {
            if (script is null)
            {
                WatchFocus();
                WatchFullScreenKeys();
            }

            host.Screen.Width = Raylib.GetScreenWidth();
            host.Screen.Height = Raylib.GetScreenHeight();
            var dt = options.FixedStep ? FixedFrame : Math.Min(Raylib.GetFrameTime(), LongestFrame);

            var started = clock.Elapsed.TotalSeconds;
            frameStarted = Stopwatch.GetTimestamp();
            drawSeconds = 0;
            host.RunFrame(dt, drawFrame);
            if (script is not null && host.Input.WindowFocused != host.App.IsFocused)
            {
                // A script plays the player leaving the window and coming back.
                host.Log.Info(host.Input.WindowFocused ? "The window regained focus." : "The window lost focus.");
                host.SetApplicationPaused(!host.Input.WindowFocused);
            }

            notifications?.FlushLog(host.Log);
            if (heapUpkeep.AfterFrame(host.Scenes.ActiveScene, BatchMesh.Builds))
            {
                NativeHeap.GiveBackSoon();
            }
            stats.Add(Raylib.GetFrameTime(), clock.Elapsed.TotalSeconds - started, drawSeconds, world!.DrawnLastFrame, world.DrawCallsLastFrame);

            audio?.Tick(host.Audio.Paused);
            if (prefs.SavePending && clock.Elapsed.TotalSeconds - lastSaveRetry >= SaveRetrySeconds)
            {
                lastSaveRetry = clock.Elapsed.TotalSeconds;
                prefs.RetryPendingSave();
            }
            SyncCursor();
            settings?.Sync(options.NoVsync);
            SyncFullScreen();
            ApplyTargetFps();

            if (host.App.QuitRequested || services.QuitRequested)
            {
                host.Log.Info("The game asked to quit.");
                break;
            }

            if (options.ExitAfter is { } last && host.Time.FrameCount >= last)
            {
                break;
            }
        }
    }

    private void DrawFrame()
    {
        var drawStart = Stopwatch.GetTimestamp();
        var frame = host.Time.FrameCount;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        WarmUpInMenu();

        // The UI's list first: what it lays over the whole window decides how much of the view is drawn.
        var items = host.Ui.BuildDrawList();
        var cover = host.Ui.ScreenCover;
        var first = cover.FirstShown;
        // With no see-through panel over the whole window, the view alone is what lies "under" and
        // the whole UI is over it: a still view and a still HUD come out as one copy too.
        var veil = cover.HidesWorld || veilView is null ? -1 : VeilView.Find(items, first, width, height);
        if (veil < 0)
        {
            veil = first - 1;
        }

        var keepAll = false;
        var overlayCopied = false;
        if (cover.HidesWorld)
        {
            world!.Skip();
            veilView?.Forget();
        }
        else if (veilView is null)
        {
            DrawWorld(width, height, cover.TintsWorld ? cover.WorldTint : default, host.Ui.OpaqueAreas, unlessSame: false);
        }
        else
        {
            // While the view and the UI under the panel come out as in the frame before, the frame
            // up to the panel is copied from its image; while the items over it do too, the whole frame is.
            var same = veilView.Same(items, first, width, height, out var allSame);
            // The whole frame is the image with the overlay in it: that must be the same too.
            allSame &= veilView.SameOverlay(host.Gui.Commands);
            var underSame = same > veil - first;
            var copyAll = veilView.HoldsAll && allSame;
            var copyUnder = veilView.HoldsUnder && underSame;
            if (DrawWorld(width, height, cover.TintsWorld ? cover.WorldTint : default, host.Ui.OpaqueAreas, unlessSame: copyAll || copyUnder))
            {
                ui!.DrawItems(items, first, veil + 1);
                if (!underSame || !world!.SameAsLastFrame)
                {
                    veilView.Drop();
                }
                else if (allSame)
                {
                    // What lies over the image came out as in the frame before as well: the
                    // whole frame is kept at once, once it is drawn.
                    keepAll = true;
                }
                else
                {
                    veilView.Keep(width, height, all: false);
                }

                first = veil + 1;
            }
            else
            {
                veilView.CopyOut();
                if (veilView.HeldAWhile)
                {
                    // The view has not been drawn for a while: its own kept image is not needed.
                    world!.LetKeptImageGo();
                }

                first = copyAll ? items.Count : veil + 1;
                overlayCopied = copyAll;
                // With nothing over the image, it already is the whole frame.
                keepAll = copyUnder && allSame && (first < items.Count || host.Gui.Commands.Count > 0);
            }
        }

        ui!.DrawItems(items, first, items.Count);
        if (!overlayCopied)
        {
            ui.DrawOverlay(host);
        }

        if (keepAll)
        {
            veilView!.Keep(width, height, all: true);
        }

        if (options.ShowFps)
        {
            var text = string.Create(CultureInfo.InvariantCulture, $"{stats.RecentFps:0} fps");
            var size = fonts!.Measure(text, 18, true);
            Raylib.DrawRectangle(width - (int)size.X - 16, 6, (int)size.X + 10, 26, new Raylib_cs.Color(0, 0, 0, 150));
            fonts.Draw(text, new System.Numerics.Vector2(width - size.X - 11, 10), 18, true, Raylib_cs.Color.White);
        }

        // Read the image back before the buffers swap: what was just drawn, on every driver.
        var shots = options.Screenshots;
        for (var i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            if (shot.Frame == frame)
            {
                Rlgl.DrawRenderBatchActive();
                SaveScreenshot(shot.Path);
            }
        }

        Raylib.EndDrawing();
        drawEnded = Stopwatch.GetTimestamp();
        drawSeconds = Stopwatch.GetElapsedTime(drawStart, drawEnded).TotalSeconds;
        ReportStartup();
    }

    /// <summary>A scene loaded while the game runs (a level button, a menu's way back): its time is reported with its first frame.</summary>
    private void OnSceneLoaded(Engine.Scenes.Scene scene)
    {
        var now = Stopwatch.GetTimestamp();
        // Loads happen at the end of the frame that asked for them, after it was drawn.
        sceneSwitch = new SceneSwitch(scene.Name, frameStarted, Stopwatch.GetElapsedTime(drawEnded, now).TotalMilliseconds);
    }

    private void ReportStartup()
    {
        if (startup is { } times)
        {
            startup = null;
            times.Mark(StartupTimes.Step.FirstFrame);
            host.Log.Info(times.Describe(host.Scenes.ActiveScene?.Name ?? "?"));
        }

        if (sceneSwitch is { } done && host.Scenes.ActiveScene?.Name == done.Name)
        {
            sceneSwitch = null;
            host.Log.Info(string.Create(
                CultureInfo.InvariantCulture,
                $"Scene '{done.Name}': first frame drawn {Stopwatch.GetElapsedTime(done.AskedInFrameStarted, drawEnded).TotalMilliseconds:0} ms after the frame that asked for it began (built in {done.BuildMilliseconds:0} ms; its first frame {Stopwatch.GetElapsedTime(frameStarted, drawEnded).TotalMilliseconds:0} ms, of which {drawSeconds * 1000:0} ms drawing), {processClock?.SinceProcessStart() ?? 0:0} ms after the process started."));
            var (warmed, pieces) = world!.WarmUpProgress;
            host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Renderer warm-up by the first frame of '{done.Name}': {warmed} of {pieces} pieces done."));
        }
    }

    /// <summary>
    /// While the preloader is up (it waits for a tenth of a second and for the main menu's load,
    /// drawing little), the renderer does as many pieces a frame as fit in the frame's first
    /// <see cref="PreloaderWarmUpSeconds"/> of what the main menu's backdrop and a level's first
    /// frame would otherwise wait for; once the main menu has been up a little while (so that it
    /// comes up and answers at once, and no scene is loading meanwhile), one piece a frame.
    /// </summary>
    private void WarmUpInMenu()
    {
        var scene = host.Scenes.ActiveScene?.Name;
        if (scene == PreloaderScene.Name)
        {
            while (world!.WarmUp() && Stopwatch.GetElapsedTime(frameStarted).TotalSeconds < PreloaderWarmUpSeconds)
            {
                // Another piece while the frame has time for it.
            }

            return;
        }

        if (scene != MainMenuScene.Name)
        {
            menuFrames = 0;
            return;
        }

        if (++menuFrames > WarmUpAfterMenuFrames)
        {
            world!.WarmUp();
        }
    }

    /// <summary>
    /// The 3D view, at the render scale: below 1 into a smaller image that is then stretched over
    /// the window (the HUD is drawn after it, at the window's own resolution); <paramref name="tint"/>
    /// blended over it when not transparent; nothing shaded under the <paramref name="hidden"/> parts of the window.
    /// False when <paramref name="unlessSame"/> and it would have come out as the frame before's: then nothing is drawn.
    /// </summary>
    private bool DrawWorld(int width, int height, Engine.Color tint, IReadOnlyList<Engine.Rect> hidden, bool unlessSame)
    {
        var scale = RenderScale.Choose(options.RenderScale, PlayerSettings.Current, softwareRenderer, width, height);
        if (scale != lastRenderScale)
        {
            lastRenderScale = scale;
            host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Render scale {scale:0.00} at {width}x{height}{(softwareRenderer ? " on a software renderer" : string.Empty)}."));
        }

        var w = Math.Max(1, (int)MathF.Round(width * scale));
        var h = Math.Max(1, (int)MathF.Round(height * scale));
        if (w >= width && h >= height)
        {
            return world!.Draw(host, width, height, new ViewCover(tint, hidden, new System.Numerics.Vector2(width, height), 0), unlessSame);
        }

        if (sceneTarget is not { } target || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (sceneTarget is { } old)
            {
                Raylib.UnloadRenderTexture(old);
            }

            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            sceneTarget = target;
        }

        Raylib.BeginTextureMode(target);
        // Stretched, a pixel at a hidden part's edge takes in its neighbours: those are shaded as well.
        var drawn = world!.Draw(host, w, h, new ViewCover(tint, hidden, new System.Numerics.Vector2(width, height), 2 * width / (float)w), unlessSame);
        Raylib.EndTextureMode();
        if (!drawn)
        {
            return false;
        }

        // Copied as it is: see-through shapes left their alpha in the image, which must not blend.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        return true;
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Error($"Cannot make the folder for the screenshot {path}: {e.Message}");
            return;
        }

        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved)
        {
            host.Log.Info($"Screenshot of frame {host.Time.FrameCount} saved to {path}.");
        }
        else
        {
            host.Log.Error($"The screenshot {path} could not be saved.");
        }
    }

    private void WatchFocus()
    {
        var now = Raylib.IsWindowFocused();
        if (focused is null)
        {
            // Some window systems (and a bare X server) never give focus: only changes after
            // the first focus count, so such a window is never paused.
            if (now)
            {
                focused = true;
            }

            return;
        }

        if (now != focused)
        {
            focused = now;
            host.Log.Info(now ? "The window regained focus." : "The window lost focus.");
            host.SetApplicationPaused(!now);
        }
    }

    private void WatchFullScreenKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            host.Screen.FullScreen = !host.Screen.FullScreen;
        }
    }

    private void SyncFullScreen()
    {
        if (host.Screen.FullScreen == fullScreen)
        {
            return;
        }

        // Borderless full screen keeps the desktop's resolution and switches quickly.
        Raylib.ToggleBorderlessWindowed();
        fullScreen = host.Screen.FullScreen;
    }

    private void SyncCursor()
    {
        if (script is not null)
        {
            return;
        }

        var locked = host.Input.CursorLocked;
        if (locked != cursorLocked)
        {
            cursorLocked = locked;
            if (locked)
            {
                Raylib.DisableCursor();
                devices.DiscardNextDelta();
            }
            else
            {
                Raylib.EnableCursor();
                cursorHidden = false;
            }
        }

        var hide = !locked && !host.Input.CursorVisible;
        if (!locked && hide != cursorHidden)
        {
            cursorHidden = hide;
            if (hide)
            {
                Raylib.HideCursor();
            }
            else
            {
                Raylib.ShowCursor();
            }
        }
    }

    private void ApplyTargetFps()
    {
        var want = options.NoVsync ? 0 : Math.Clamp(host.App.TargetFrameRate <= 0 ? 60 : host.App.TargetFrameRate, 15, 500);
        if (want != targetFps)
        {
            targetFps = want;
            Raylib.SetTargetFPS(want);
        }
    }
}
