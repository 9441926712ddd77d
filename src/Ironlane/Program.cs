using System.Diagnostics;
using Ironlane;
using Ironlane.Platform;
using Raylib_cs;

var options = CommandLine.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"ironlane: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

var scenes = GameScenes.List;
// An unknown scene name ends the run here, with the valid names listed, before a window or host
// exists.
if (options.Scene != null && scenes.Find(options.Scene) == null)
{
    Console.Error.WriteLine($"ironlane: there is no scene '{options.Scene}'. Scenes: {string.Join(", ", scenes.Scenes.Select(s => s.Name))}");
    return 2;
}

var log = new GameLog { Echo = Console.Error };
if (options.Replay != null && options.From == null)
{
    return NoWindow() ? 2 : ReplayViewer.Run(options, log);
}
if (options.BalanceWorker)
{
    return BalanceReport.RunWorker();
}
if (options.Balance)
{
    return BalanceReport.Run(options);
}
var dataDir = options.DataDir != null ? Path.GetFullPath(options.DataDir) : CommandLine.DefaultDataDir();
if (dataDir == null)
{
    Console.Error.WriteLine($"ironlane: {CommandLine.NoDataDir}");
    return 2;
}
if (options.Screenshot != null && ScreenshotTarget.Prepare(options.Screenshot) is { } badShot)
{
    Console.Error.WriteLine($"ironlane: {badShot}");
    return 2;
}
if (NoWindow())
{
    return 2;
}
var screenshotFailed = false;
// A branch, the daily battle and a challenge play on a throwaway store: the saved progress is never opened.
using var practice = PracticeRun.Wanted(options) ? PracticeRun.Prepare(options, dataDir, log, out error) : null;
if (PracticeRun.Wanted(options) && practice == null)
{
    Console.Error.WriteLine($"ironlane: {error}");
    return 2;
}
var practiceFailed = false;
var clicks = new ScriptedClicks(options.Clicks);
var lastMouse = System.Numerics.Vector2.Zero; // the mouse where the last picture found it
var mouseReadings = 0;
var lastWindow = System.Numerics.Vector4.Zero;
var windowEverFocused = false; // see FeedInput
var store = practice?.Store ?? new ProgressStore(dataDir, log) { WriteBehind = true }; // clicks between frames never wait on the disk
var seed = options.Seed ?? Environment.TickCount;
// The game reads no clock: the day (for the daily battle) comes from here.
scenes = GameScenes.With(new GameOptions(AdsFill: !options.AdsOff, AutoPlay: options.AutoPlay, Today: DailyBattle.DateText(DateOnly.FromDateTime(DateTime.UtcNow)))
{
    Language = DesktopLanguage.Asked(options.Language, Console.Error),
    // A run without a window speaks English unless told: what it prints does not hang on the machine's locale.
    SystemLanguage = options.Headless ? null : DesktopLanguage.System(),
});

if (options.Benchmark != null)
{
    return Benchmark.Run(options, log, options.Msaa);
}
var code = options.Headless ? RunHeadless() : RunWindow();
return practiceFailed ? 2 : code;

int RunHeadless()
{
    var host = new GameHost(scenes, store, log, seed, new SilentAudio(), new RecordingAppServices(scenes.AppIdentifier));
    StartHost(host);
    var watch = Stopwatch.StartNew();
    long frames = 0;
    var shown = "";
    while (!host.App.QuitRequested && (options.Frames == null || frames < options.Frames)
        && !(practice != null && (PracticeRun.Over(host) || PracticeRun.Left(host) || frames >= BattleRecord.MaxFrames)))
    {
        host.RunFrame();
        frames++;
        AutoPlay(host);
        if (host.ActiveScene != shown)
        {
            shown = host.ActiveScene;
            Console.WriteLine($"Scene '{shown}' under way at frame {frames}.");
        }
    }
    watch.Stop();
    host.Shutdown();
    practice?.Finish(host);
    var fps = frames / Math.Max(watch.Elapsed.TotalSeconds, 1e-9);
    Console.WriteLine($"Ran {frames} frames in {watch.Elapsed.TotalSeconds:F2} s: {fps:F0} frames per second (scene '{host.ActiveScene}').");
    return ClickFailed() ? 1 : 0;
}

int RunWindow()
{
    StartProbe.Mark("window run begins");
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    var settings = PlayerSettings.Open(dataDir, log);
    var window = DesktopWindow.Open(settings, fillScreen: options.Frames != null, options.Msaa);
    StartProbe.Mark("window open");
    var audio = new RaylibAudio();
    if (!audio.Available)
    {
        log.Info("No audio device: the game runs silently.");
    }
    var app = new DesktopApp(log, scenes.AppIdentifier, dataDir);
    var host = new GameHost(scenes, store, log, seed, audio, app, settings);
    StartProbe.Mark("host made");
    var renderer = new Renderer(log);
    renderer.QualityOverride = options.Quality;
    StartProbe.Mark("renderer made");
    StartHost(host);
    StartProbe.Mark("host started");

    // Slow drawing never slows the game: the frames due are caught up within a time budget per picture.
    var pacer = new FramePacer();
    long framesRun = 0;
    var keys = KeyMap.All;
    var cursorLocked = false;
    var pad = new PadFeed(log);
    pad.LoadMappings(dataDir);
    while (!Raylib.WindowShouldClose() && !app.QuitRequested && !(practice != null && PracticeRun.Left(host)))
    {
        window.Frame();
        renderer.UpdateCanvas(host, DesktopWindow.PixelDensity);
        FeedInput(host, renderer, keys, ref cursorLocked);
        pad.Feed(host.Input);
        if (host.PointerRouter.Route() != null)
        {
            audio.PlayOneShot(Sounds.Tick, 1f); // every press a button takes answers with a short tick
        }

        if (options.Frames != null)
        {
            // a fixed run (screenshots, checks): one game frame per picture at speed 1
            for (var i = 0; i < host.StepsFor(1) && !app.QuitRequested && framesRun < options.Frames; i++)
            {
                host.RunFrame();
                framesRun++;
                AutoPlay(host);
            }
        }
        else
        {
            pacer.AddTime(Raylib.GetFrameTime(), host); // the game speed multiplies the frames due
            var started = Stopwatch.GetTimestamp();
            while (!app.QuitRequested && pacer.TryTakeStep(Stopwatch.GetElapsedTime(started).TotalSeconds))
            {
                host.RunFrame();
                framesRun++;
                AutoPlay(host);
            }
        }

        var last = options.Frames != null && framesRun >= options.Frames;
        Raylib.BeginDrawing();
        renderer.Draw(host);
        if (last && options.Screenshot != null)
        {
            Rlgl.DrawRenderBatchActive(); // the 2D batch is otherwise only drawn by EndDrawing
            var image = Raylib.LoadImageFromScreen();
            var written = Raylib.ExportImage(image, options.Screenshot) && File.Exists(options.Screenshot);
            Raylib.UnloadImage(image);
            if (written)
            {
                Console.WriteLine($"Screenshot of frame {framesRun} written to {options.Screenshot}");
            }
            else
            {
                Console.Error.WriteLine($"ironlane: could not write the screenshot to '{options.Screenshot}'");
                screenshotFailed = true;
            }
        }
        Raylib.EndDrawing();
        if (StartProbe.Drawn(host.ActiveScene))
        {
            break;
        }
        audio.Update();
        if (last)
        {
            break;
        }
    }
    window.Close();
    host.Shutdown();
    practice?.Finish(host);
    // GPU and audio resources go before the window and its context do.
    renderer.Dispose();
    audio.Dispose();
    Raylib.CloseWindow();
    if (practice != null && PracticeRun.PlayAgain(host))
    {
        PracticeRun.Relaunch(args, log);
    }
    return ClickFailed() | screenshotFailed ? 1 : 0;
}

bool ClickFailed()
{
    if (clicks.Failure is { } failure)
    {
        Console.Error.WriteLine($"ironlane: {failure}");
        return true;
    }
    return false;
}

// Keys go down and up, the pointer moves, its buttons and wheel change; all of it before the next game frame.
void FeedInput(GameHost host, Renderer renderer, (KeyboardKey Raylib, Key Game)[] keys, ref bool cursorLocked)
{
    var focused = Raylib.IsWindowFocused();
    if (!focused)
    {
        host.Input.ReleaseKeys(); // keys let go while another window had the keyboard never arrive
    }
    // A window that has never had the focus (a display with no window manager) is not told it lost it.
    windowEverFocused |= focused;
    if (windowEverFocused)
    {
        host.WindowFocused = focused;
    }
    foreach (var (rk, key) in keys)
    {
        if (Raylib.IsKeyPressed(rk))
        {
            if (key == Key.Enter && DesktopWindow.AltHeld)
            {
                continue; // Alt+Enter is the window's full-screen switch
            }
            host.Input.PressKey(key);
        }
        else if (Raylib.IsKeyReleased(rk))
        {
            host.Input.ReleaseKey(key);
        }
    }
    var pointer = host.Pointer;
    // The cursor is read within the window: a window that was placed or sized moves it without a hand on
    // the mouse, and raylib's first readings jump from the corner to the middle. Only other moves count.
    var mouse = Raylib.GetMousePosition();
    var frame = new System.Numerics.Vector4(Raylib.GetWindowPosition(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    var moved = mouseReadings >= 2 && mouse != lastMouse && frame == lastWindow;
    (lastMouse, lastWindow, mouseReadings) = (mouse, frame, Math.Min(mouseReadings + 1, 2));
    if (moved && !cursorLocked)
    {
        host.Input.NotePointer(); // the hand is on the mouse: prompts name keys, the pad focus hides
    }
    pointer.MoveTo(renderer.ScreenToCanvas(Raylib.GetMousePosition()));
    pointer.SetButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
    pointer.SetButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
    pointer.SetButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
    pointer.Scroll(Raylib.GetMouseWheelMove());
    if (pointer.LockRequested != cursorLocked)
    {
        cursorLocked = pointer.LockRequested;
        if (cursorLocked)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
    }
}

void AutoPlay(GameHost host)
{
    clicks.Step(host);
    if (clicks.Failure != null)
    {
        host.App.Quit();
    }
    if (options.AutoPlay)
    {
        SniperBot.Act(host); // nothing outside the sniper scene
    }
    if (host.Clock.Frame % 30 != 0)
    {
        return;
    }
    if (options.AutoPlay)
    {
        BattleBot.PressReadyCard(host);
    }
}

// A run that opens a window says so when no display can show one, before the graphics library tries (and crashes).
bool NoWindow()
{
    if (options.Headless || DisplayProbe.Problem() is not { } problem)
    {
        return false;
    }
    Console.Error.WriteLine($"ironlane: {DisplayProbe.Message(problem)}");
    return true;
}

void StartHost(GameHost host)
{
    if (practice != null)
    {
        if (practice.Start(host) is { } why)
        {
            Console.Error.WriteLine($"ironlane: {why}");
            practiceFailed = true;
            host.App.Quit();
        }
        return;
    }
    if (options.Scene != null)
    {
        host.RequestLoad(options.Scene);
    }
    else
    {
        host.Start();
    }
}
