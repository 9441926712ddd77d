/*
 * Plays one recorded battle through a game host and turns the outcome into an exit code. Run
 * settles which file to play, loads it and makes the throwaway folder, then hands over to
 * RunHeadless, which goes straight to the end, or to RunWindow, which steps the player a few
 * frames per picture. In the window, one array of controls per picture serves both the click test
 * and DrawBar, and a control's place in that array decides what it does. The folder has to outlive
 * the whole run, so Run deletes it only after either path has returned or thrown.
 */
using System.Globalization;
using Ironlane.Platform;
using Raylib_cs;

namespace Ironlane;

/// <summary>
/// <c>--replay FILE</c>: plays a recorded battle back, headless or in the window, checking every recorded
/// fingerprint. The run keeps its store in a throwaway folder, so a replay never changes saved progress.
/// In the window the viewer can pause, change speed (×1, ×2, ×4, ×8), leave, or play on from the frame on
/// screen ("Play from here", <c>F</c>: this program again with <c>--from</c>); the battle's own buttons and
/// keys do not reach the game while watching.
/// </summary>
public static class ReplayViewer
{
    /// <summary>
    /// A position here is also key 1 + i and control i + 1. Controls gives each speed 64 pixels
    /// from w - 416, so a fifth entry would start at w - 160 and reach into the Leave box at w -
    /// 152.
    /// </summary>
    public static readonly int[] Speeds = [1, 2, 4, 8];

    /// <summary>The word that names the latest battle kept in the data folder.</summary>
    public const string Latest = "last";

    /// <summary>
    /// Needs options.Replay to be set. Returns 2 when there is no record to play, 1 when the
    /// playback differs from the record, otherwise 0.
    /// </summary>
    public static int Run(CommandLine options, GameLog log)
    {
        var file = options.Replay!;
        // A real file called "last" in the working directory wins over the library lookup.
        if (file == Latest && !File.Exists(file))
        {
            var dataDir = options.DataDir ?? CommandLine.DefaultDataDir();
            // The pattern fails on null, so having no data folder and having no recorded battle
            // both end in the same message.
            if ((dataDir == null ? null : new ReplayLibrary(dataDir).Newest()) is not var (newest, _))
            {
                Console.Error.WriteLine("ironlane: there is no recorded battle in the data folder yet.");
                return 2;
            }
            file = newest;
            Console.Error.WriteLine($"Playing {file}");
        }
        var record = BattleRecord.Load(file, out var error);
        if (record == null)
        {
            Console.Error.WriteLine($"ironlane: {error}");
            return 2;
        }
        // Another version only earns a warning: the playback still runs, and its checkpoints
        // decide the result.
        if (record.GameVersion != BattleRecord.CurrentGameVersion)
        {
            Console.Error.WriteLine($"ironlane: this replay was recorded by version {record.GameVersion} of the game (this is {BattleRecord.CurrentGameVersion}); it may play differently.");
        }
        // Made only after the record has loaded, so the early returns above leave no folder
        // behind.
        var scratch = Directory.CreateTempSubdirectory("ironlane-replay-").FullName;
        try
        {
            return options.Headless ? RunHeadless(record, scratch, log) : RunWindow(options, file, record, scratch, log);
        }
        finally
        {
            // A folder that cannot be removed because of an I/O error must not replace the
            // replay's own result.
            try
            {
                Directory.Delete(scratch, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Levels count from 0 in the record and from 1 in the text. The cast to double keeps the
    /// fraction: one and a half seconds' worth of frames gives 1.5, not 1.
    /// </summary>
    private static string Describe(BattleRecord r) => string.Create(CultureInfo.InvariantCulture,
        $"level {r.Level + 1}, {r.EndFrame / (double)GameClock.FramesPerSecond:F1} s, {r.Outcome.ToString().ToLowerInvariant()}");

    private static int RunHeadless(BattleRecord record, string scratch, GameLog log)
    {
        var host = new GameHost(GameScenes.List, new ProgressStore(scratch, log), log, 1, new SilentAudio(), new RecordingAppServices());
        var player = ReplayPlayer.Start(host, record);
        var difference = player.RunToEnd();
        if (difference != null)
        {
            Console.WriteLine(difference);
            return 1;
        }
        Console.WriteLine($"Replay of {Describe(record)}: played as recorded; all {player.Verified} checkpoints agree.");
        return 0;
    }

    private static int RunWindow(CommandLine options, string file, BattleRecord record, string scratch, GameLog log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The player's own settings stay untouched: the replay's window and run use defaults of their own.
        var settings = PlayerSettings.Open(scratch, log);
        var window = DesktopWindow.Open(settings, fillScreen: options.Frames != null, options.Msaa);
        Raylib.SetWindowTitle("Ironlane - replay");
        Raylib.SetTargetFPS(GameClock.FramesPerSecond);
        var audio = new RaylibAudio();
        // Watched in the player's language: --lang, else the one chosen in their settings, else the system's.
        if ((options.DataDir ?? CommandLine.DefaultDataDir()) is { } dataDir && File.Exists(Path.Combine(dataDir, PlayerSettings.FileName)))
        {
            // Only the language is taken from the player's settings file; everything else stays as
            // opened in the scratch folder.
            settings.Language = PlayerSettings.Open(dataDir, new GameLog()).Language;
        }
        var language = new GameOptions { Language = DesktopLanguage.Asked(options.Language, TextWriter.Null), SystemLanguage = DesktopLanguage.System() };
        var host = new GameHost(GameScenes.With(language), new ProgressStore(scratch, log), log, 1, audio, new RecordingAppServices(), settings);
        var renderer = new Renderer(log);
        renderer.QualityOverride = options.Quality;
        var player = ReplayPlayer.Start(host, record);
        var paused = false;
        // An index into Speeds, not the factor itself: 0 means x1.
        var speed = 0;
        var accumulator = 0.0;
        long pictures = 0;
        var leave = false;
        while (!Raylib.WindowShouldClose() && !leave)
        {
            window.Frame();
            renderer.UpdateCanvas(host, DesktopWindow.PixelDensity);
            // Rebuilt for each picture because the boxes hang on the current window width. DrawBar
            // gets this same array, so what is drawn is what can be clicked.
            var controls = Controls();
            var mouse = Raylib.GetMousePosition();
            var click = Raylib.IsMouseButtonPressed(MouseButton.Left);
            int? pressed = null;
            for (var i = 0; i < controls.Length; i++)
            {
                if (click && Raylib.CheckCollisionPointRec(mouse, controls[i].Box))
                {
                    pressed = i;
                }
            }
            if (Raylib.IsKeyPressed(KeyboardKey.Space) || pressed == 0)
            {
                paused = !paused;
            }
            for (var i = 0; i < Speeds.Length; i++)
            {
                // Raylib's digit keys have consecutive codes, so key 3 gives i = 2, which is x4.
                // The speed buttons sit one place later because Pause is control 0.
                if (Raylib.IsKeyPressed(KeyboardKey.One + i) || pressed == i + 1)
                {
                    speed = i;
                }
            }
            // Leave and "Play from here" are counted from the end, so their places hold whatever
            // the number of speeds.
            if (Raylib.IsKeyPressed(KeyboardKey.Escape) || pressed == controls.Length - 2)
            {
                leave = true;
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F) || pressed == controls.Length - 1)
            {
                // Runs before this turn's steps, so player.Frame is still the frame of the picture
                // last shown.
                PlayFrom(options, file, player.Frame, log);
                leave = true;
            }
            // The viewer's own speed: the battle's speed button, pressed in the record, changes nothing here.
            host.SpeedMultiplier = Speeds[speed];

            int due;
            if (options.Frames != null)
            {
                // With a set number of pictures, each one advances the same amount whatever the
                // real time taken, so a screenshot lands on the same frame on a slow or a fast
                // machine.
                due = 1;
            }
            else
            {
                accumulator += Raylib.GetFrameTime();
                // Turns real time into whole game frames: 2.5 frames' worth gives 2 and keeps 0.5
                // for the next picture. The 1e-6 lets 0.9999999 count as 1 instead of skipping a
                // picture. After a stall, 10 frames' worth gives 4 and the rest is dropped, so the
                // replay does not race to catch up.
                due = Math.Min(4, (int)Math.Floor(accumulator / GameClock.FrameSeconds + 1e-6));
                accumulator = due == 4 ? 0 : accumulator - due * GameClock.FrameSeconds;
            }
            // The time was already taken from the accumulator above, so a pause builds up no
            // backlog to burst out on resuming.
            if (!paused)
            {
                // At most 4 × 8 = 32 steps per picture; the loop stops early once Step returns
                // false.
                var steps = due * Speeds[speed];
                for (var i = 0; i < steps && player.Step(); i++)
                {
                }
            }
            pictures++;

            Raylib.BeginDrawing();
            renderer.Draw(host);
            DrawBar(record, player, paused, speed, controls, renderer.TextFont);
            var last = options.Frames != null && pictures >= options.Frames;
            if (last && options.Screenshot != null)
            {
                // Raylib batches its drawing, so the batch is flushed before the pixels are read,
                // and both happen before EndDrawing swaps the buffers.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, options.Screenshot);
                Raylib.UnloadImage(image);
                Console.WriteLine($"Screenshot of replay frame {player.Frame} written to {options.Screenshot}");
            }
            Raylib.EndDrawing();
            if (last)
            {
                break;
            }
        }
        // The renderer has to be disposed before CloseWindow, which destroys the graphics context
        // its resources live in.
        player.Stop();
        window.Close();
        renderer.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        // Leaving early returns 0 if no difference had turned up by then, so 0 does not prove the
        // whole record was checked.
        if (player.Difference != null)
        {
            Console.WriteLine(player.Difference);
            return 1;
        }
        return 0;
    }

    private readonly record struct Control(string Caption, Rectangle Box);

    /// <summary>The viewer's bar along the top of the window: pause, the four speeds, leave.</summary>
    private static Control[] Controls()
    {
        var w = Raylib.GetScreenWidth();
        var list = new List<Control> { new(Tr("Pause"), new Rectangle(w - 520, 8, 96, 36)) };
        for (var i = 0; i < Speeds.Length; i++)
        {
            // Boxes 56 wide with gaps of 8: the first starts 8 past Pause's right edge at w - 424,
            // the fourth ends at w - 168.
            list.Add(new Control($"x{Speeds[i]}", new Rectangle(w - 416 + i * 64, 8, 56, 36)));
        }
        list.Add(new Control(Tr("Leave"), new Rectangle(w - 152, 8, 140, 36)));
        list.Add(new Control(Tr("Play from here (F)"), new Rectangle(16, 58, 220, 34)));
        return [.. list];
    }

    /// <summary>Plays on from <paramref name="frame"/> of the record in a run of its own (this program with --from), as practice.</summary>
    private static void PlayFrom(CommandLine options, string file, int frame, GameLog log)
    {
        try
        {
            var psi = DesktopApp.SelfCommand();
            // Run has already replaced "last" with the actual file, so the new process plays this
            // record even if a newer battle is saved meanwhile. ArgumentList does the quoting, so
            // paths may hold spaces.
            foreach (var a in new[] { "--replay", Path.GetFullPath(file), "--from", frame.ToString(CultureInfo.InvariantCulture) })
            {
                psi.ArgumentList.Add(a);
            }
            if (options.DataDir != null)
            {
                psi.ArgumentList.Add("--data-dir");
                psi.ArgumentList.Add(Path.GetFullPath(options.DataDir));
            }
            // Disposing releases only this process's handle; the started game keeps running and is
            // not waited for.
            using var p = System.Diagnostics.Process.Start(psi);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"Could not play on from the replay: {ex.Message}");
        }
    }

    // A line in the game's font (every language's letters), smaller where it would run past maxWidth.
    private static void Write(Font font, string text, float x, float y, float size, float maxWidth, Color colour, bool centred = false)
    {
        var width = Raylib.MeasureTextEx(font, text, size, size * 0.02f).X;
        if (width > maxWidth)
        {
            // Letter spacing scales with the size, so width does too: at size 20, a 110-wide text
            // in 88 shrinks to 16. The floor is 60%, so a 220-wide one stops at 12 and still runs
            // past maxWidth.
            size = MathF.Max(size * 0.6f, size * maxWidth / width);
            width = Raylib.MeasureTextEx(font, text, size, size * 0.02f).X;
        }
        Raylib.DrawTextEx(font, text, new System.Numerics.Vector2(MathF.Round(centred ? x + (maxWidth - width) / 2 : x), MathF.Round(y)), size, size * 0.02f, colour);
    }

    private static void DrawBar(BattleRecord record, ReplayPlayer player, bool paused, int speed, Control[] controls, Font font)
    {
        var w = Raylib.GetScreenWidth();
        // Two blocks over the corners of the top bar, so the battle's clock between them stays in sight.
        Raylib.DrawRectangle(0, 0, 392, 52, new Color(10, 14, 24, 235));
        Raylib.DrawRectangle(0, 52, 252, 48, new Color(10, 14, 24, 235));
        Raylib.DrawRectangle(w - 528, 0, 528, 52, new Color(10, 14, 24, 235));
        var seconds = player.Frame / (double)GameClock.FramesPerSecond;
        var total = record.EndFrame / (double)GameClock.FramesPerSecond;
        var title = TrFormat("REPLAY  level {0}   {1} / {2} s", record.Level + 1, seconds.ToString("F0", CultureInfo.InvariantCulture), total.ToString("F0", CultureInfo.InvariantCulture));
        Write(font, title, 16, 14, 22, 360, Color.White);
        // Progress through the record
        Raylib.DrawRectangle(16, 44, 360, 4, new Color(255, 255, 255, 50));
        // The tiny minimum keeps a record of zero length from dividing 0 by 0; halfway through,
        // the bar is 180 pixels long.
        Raylib.DrawRectangle(16, 44, (int)(360 * Math.Clamp(seconds / Math.Max(total, 1e-9), 0, 1)), 4, new Color(190, 140, 255, 255));
        for (var i = 0; i < controls.Length; i++)
        {
            var c = controls[i];
            // Pause lights up while paused, and so does the chosen speed: speed = 2 lights control
            // 3, "x4".
            var on = (i == 0 && paused) || (i >= 1 && i <= Speeds.Length && speed == i - 1);
            var colour = i == controls.Length - 1 ? new Color(40, 140, 80, 255) : on ? new Color(120, 80, 200, 255) : new Color(60, 70, 90, 255);
            Raylib.DrawRectangleRounded(c.Box, 0.3f, 6, colour);
            var caption = i == 0 && paused ? Tr("Play") : c.Caption;
            Write(font, caption, c.Box.X + 4, c.Box.Y + 7, 20, c.Box.Width - 8, Color.White, centred: true);
        }
        if (player.Finished)
        {
            var message = player.Difference ?? TrFormat("End of the replay: the battle played as recorded ({0} checkpoints agree).", player.Verified);
            var colour = player.Difference != null ? new Color(160, 40, 40, 230) : new Color(30, 100, 60, 230);
            Raylib.DrawRectangle(0, 104, w, 34, colour);
            Write(font, message, 16, 110, 20, w - 32, Color.White);
        }
    }
}
