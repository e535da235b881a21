using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Slingbrawl.Engine;
using Slingbrawl.Game;
using Slingbrawl.Audio;
using Slingbrawl.Rendering;

namespace Slingbrawl.Hosting;

/// <summary>
/// The desktop window: portrait and resizable, the canvas letterboxed into it, real frame time with a cap,
/// F11 fullscreen, F12 screenshot into the data directory, clean shutdown when the window closes.
/// </summary>
public static partial class WindowHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Frames a second the window draws at most.</summary>
    public const int FrameCap = 120;

    /// <summary>Longest real frame the game steps at once (a stalled window must not fire a volley of physics steps).</summary>
    public const float MaxFrameTime = 0.1f;

    public const string NoDisplayMessage = "no display: run with --headless, or under xvfb-run";

    /// <summary>True when a window can be opened here. raylib crashes without a display, so look first.</summary>
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static void Run(SessionRunner runner, string contentDir, string dataDir, string? screenshot, int width = DefaultWidth, int height = DefaultHeight)
    {
        // The first level's code compiles on another core while the window opens and the bar creeps.
        Warmup.Start(typeof(Engine.Scene).Assembly, typeof(Jitter2.World).Assembly, typeof(Game.GameCore).Assembly);
        TuneAllocator();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Hidden until it has its size: the design size may not fit the screen.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Slingbrawl");
        FitToWorkArea(width, height);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (settings and back)
        Raylib.SetTargetFPS(FrameCap);
        if (HasSoundCard())
        {
            Raylib.InitAudioDevice();
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device: the game runs silent");
        }
        Scene scene = runner.Scene;
        using var audio = new RaylibAudioOutput();
        // The scene steps on a thread of its own; its sound calls reach the device from this one.
        var sound = new QueuedAudioOutput(audio, audio.IsPlaying);
        if (audio.IsReady)
        {
            AudioSystem.Of(scene).Output = sound;
        }
        var renderer = new Renderer(contentDir);
        var notice = new HostNotice();
        using var frames = new FramePipeline(scene);
        var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        void Draw(DrawList list)
        {
            notice.AddTo(list);
            Raylib.BeginDrawing();
            renderer.Draw(list, box);
            Raylib.EndDrawing();
        }
        var clock = new FixedFrames();
        ReplayViewer? viewer = null;
        Replay? requested = null;
        if (runner.Session != null)
        {
            runner.Session.ReplayRequested += r => requested = r;
        }
        // A game that plays a replay (--replay) loads unseen and can be sped up like the end panels' replay.
        ReplayPlayback? playing = scene.GetSystem<ReplayPlayback>();
        int speed = 0;
        bool announced = false;
        try
        {
            while (!Raylib.WindowShouldClose() && !runner.ShouldStop)
            {
                // The drawable surface in pixels: after F11 or a resize the window's logical size may lag behind it.
                box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                float real = Raylib.GetFrameTime();
                notice.Tick(real);
                // The window's own keys come from the device: a replay's recorded keys are the game's, not these.
                bool screenshotKey = Raylib.IsKeyPressed(KeyboardKey.F12);
                bool replayKey = Raylib.IsKeyPressed(KeyboardKey.R);
                int speedKey = Raylib.IsKeyPressed(KeyboardKey.Right) ? 1 : Raylib.IsKeyPressed(KeyboardKey.Left) ? -1 : 0;
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    // A borderless window over the whole monitor: the desktop keeps its resolution, and the window
                    // reports its new size, which an exclusive fullscreen of a 540x960 mode does not.
                    Raylib.ToggleBorderlessWindowed();
                }
                if (viewer != null && (viewer.Done || replayKey || Raylib.IsKeyPressed(KeyboardKey.Escape)))
                {
                    viewer.Dispose();
                    viewer = null;
                    clock = new FixedFrames();
                    replayKey = false;
                }
                if (viewer == null && (requested != null || (replayKey && runner.Session?.LastLevelReplay() is { })))
                {
                    Replay replay = requested ?? runner.Session!.LastLevelReplay()!;
                    requested = null;
                    viewer = new ReplayViewer(replay, contentDir, audio.IsReady ? sound : null);
                }
                if (viewer != null)
                {
                    if (speedKey > 0)
                    {
                        viewer.Faster();
                    }
                    else if (speedKey < 0)
                    {
                        viewer.Slower();
                    }
                    viewer.Frame(real, list =>
                    {
                        Caption(list, viewer.Caption);
                        Draw(list);
                    });
                }
                else
                {
                    CollectKeys();
                    int due = clock.Due(real);
                    if (playing != null)
                    {
                        speed = Math.Clamp(speed + speedKey, 0, ReplayViewer.Speeds.Length - 1);
                        due = playing.Started ? due * ReplayViewer.Speeds[speed] : 40;
                        if (playing.Started && !announced)
                        {
                            announced = true;
                            notice.Show($"Replay of level {playing.Replay.Level}: Left/Right change the speed");
                        }
                    }
                    if (!frames.HasShown)
                    {
                        due = Math.Max(due, 1);
                    }
                    if (due > 0)
                    {
                        ReadInput(scene, box);
                    }
                    bool counted = false;
                    frames.Frame(FixedFrames.Length, due, Draw, () =>
                    {
                        runner.CountFrame();
                        if (runner.ShouldStop)
                        {
                            counted = true;
                            return false;
                        }
                        RepeatInput(scene);
                        return true;
                    });
                    if (due > 0 && !counted)
                    {
                        runner.CountFrame();
                    }
                }
                sound.Flush();
                audio.Update();
                frameTimes.Add(real * 1000f);
                if (screenshotKey)
                {
                    string file = Path.Combine(dataDir, $"screenshot-{runner.Frames}.png");
                    notice.Show(SaveScreenshot(file) ? $"Screenshot saved: {file}" : "The screenshot could not be saved (see the log)");
                }
                scene.Input.ClearKeys();
            }
            viewer?.Dispose();
            viewer = null;
            // The last frame stepped is shown before the window closes (and is what a screenshot saves).
            frames.DrawLast(Draw);
            LogFrameTimes(frameTimes);
            if (screenshot != null)
            {
                _ = SaveScreenshot(screenshot);
            }
        }
        finally
        {
            renderer.Dispose();
            audio.Dispose();
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.CloseAudioDevice();
            }
            Raylib.CloseWindow();
        }
    }

    private static readonly List<float> frameTimes = [];

    // A later frame stepped in the same window frame sees the pointer where it was, with no new press or release, and no
    // key pressed again; a synthetic pointer (the bot) is asked afresh, as the headless host asks it every frame.
    private static void RepeatInput(Scene scene)
    {
        InputState input = scene.Input;
        if (input.PointerSource != null)
        {
            input.PollSource(scene);
        }
        else
        {
            input.SetPointer(input.PointerPosition, input.PointerHeld, input.TouchCount);
        }
        input.ClearKeys();
    }

    // The replay's line over the top of the canvas.
    private static void Caption(DrawList list, string text)
    {
        const float h = 90f;
        list.AddUI(new UIDraw(UIDrawKind.Rect, 0f, 0f, InputState.CanvasSize.X, h, new Engine.Color(0.08f, 0.11f, 0.2f, 0.8f)));
        list.AddUI(new UIDraw(UIDrawKind.Text, 30f, 0f, InputState.CanvasSize.X - 60f, h, Engine.Color.White, Text: text, FontSize: 34f));
    }

    // The debug log gets the frame-time spread of the run, so any windowed run doubles as a rough measurement.
    private static void LogFrameTimes(List<float> times)
    {
        if (times.Count < 10)
        {
            return;
        }
        float[] sorted = [.. times.Skip(5)];
        Array.Sort(sorted);
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"window: {sorted.Length} frames, frame time p50 {sorted[sorted.Length / 2]:0.0} ms, p99 {sorted[sorted.Length * 99 / 100]:0.0} ms"));
    }

    /// <summary>
    /// Saves the last drawn frame (the back buffer after the swap holds it under Mesa; read it before the next
    /// frame) and says so in the log; false when it could not be written.
    /// </summary>
    internal static bool SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to {full}: {e.Message}");
            return false;
        }
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                Log.Error($"Screenshot could not be written to {full}");
                return false;
            }
            Log.Info($"Screenshot saved to {full}");
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Shrinks the first window to fit the monitor's work area, keeping its shape, and centres it there.</summary>
    private static void FitToWorkArea(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        System.Numerics.Vector2 at = Raylib.GetMonitorPosition(monitor);
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0)
        {
            return;
        }
        WorkArea area = WorkArea.For((int)at.X, (int)at.Y, mw, mh);
        (int x, int y, int w, int h) = WindowFit.FirstWindow(area, width, height);
        if (w != width || h != height)
        {
            Log.Info($"window: {w}x{h}, to fit the {area.Width}x{area.Height} work area");
            Raylib.SetWindowSize(w, h);
        }
        Raylib.SetWindowPosition(x, y);
    }

    private static readonly (KeyboardKey Raw, Key Key)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.R, Key.R), (KeyboardKey.F10, Key.F10),
    ];

    private static readonly List<Key> Pressed = [];
    private static readonly List<Key> Held = [];

    private static readonly System.Text.StringBuilder Typed = new();

    // Presses and typing of every window frame are kept until a game frame takes them: a window frame that steps
    // no game frame must not lose a key.
    private static void CollectKeys()
    {
        foreach ((KeyboardKey raw, Key key) in Keys)
        {
            if (Raylib.IsKeyPressed(raw) && !Pressed.Contains(key))
            {
                Pressed.Add(key);
            }
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            Typed.Append(char.ConvertFromUtf32(c));
        }
        // A wheel notch is a press of its own, so replays and the game read it as they read keys.
        float wheel = Raylib.GetMouseWheelMove();
        Key? notch = wheel > 0f ? Key.WheelUp : wheel < 0f ? Key.WheelDown : null;
        if (notch is Key k && !Pressed.Contains(k))
        {
            Pressed.Add(k);
        }
    }

    // Only before a game frame: setting the pointer again without a frame between would swallow its press or release.
    private static void ReadInput(Scene scene, Letterbox box)
    {
        Vector2 canvas;
        bool down;
        int touches = Raylib.GetTouchPointCount();
        // Pointer positions come in window units; the letterbox is in drawable pixels (more of them on a high-DPI screen).
        Vector2 pixelsPerUnit = Letterbox.PixelsPerWindowUnit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (touches > 0)
        {
            canvas = box.WindowToCanvas(Raylib.GetTouchPosition(0) * pixelsPerUnit);
            down = true;
        }
        else
        {
            canvas = box.WindowToCanvas(Raylib.GetMousePosition() * pixelsPerUnit);
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        if (scene.Input.PointerSource == null)
        {
            scene.Input.SetPointer(canvas, down, touches > 0 ? touches : (down ? 1 : 0));
        }
        else
        {
            scene.Input.PollSource(scene);
        }
        Held.Clear();
        foreach ((KeyboardKey raw, Key key) in Keys)
        {
            if (Raylib.IsKeyDown(raw))
            {
                Held.Add(key);
            }
        }
        scene.Input.SetKeys(Pressed, Held, Typed.ToString());
        Pressed.Clear();
        Typed.Clear();
    }

    // Opening audio without a card makes the sound library print a page of errors; look before asking.
    private static bool HasSoundCard()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        try
        {
            return File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return true;
        }
    }

    // glibc hands llvmpipe's large per-frame buffers back to the system every frame; keeping them saves 1 to 4 ms.
    internal static void TuneAllocator()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = Mallopt(-3, 32 * 1024 * 1024); // M_MMAP_THRESHOLD
            _ = Mallopt(-1, 256 * 1024 * 1024); // M_TRIM_THRESHOLD
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
