using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Slingbrawl.Engine;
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
        try
        {
            while (!Raylib.WindowShouldClose() && !runner.ShouldStop)
            {
                // The drawable surface in pixels: after F11 or a resize the window's logical size may lag behind it.
                box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                ReadInput(scene, box);
                if (scene.Input.KeyPressed(Key.F11))
                {
                    // A borderless window over the whole monitor: the desktop keeps its resolution, and the window
                    // reports its new size, which an exclusive fullscreen of a 540x960 mode does not.
                    Raylib.ToggleBorderlessWindowed();
                }
                float dt = Math.Min(Raylib.GetFrameTime(), MaxFrameTime);
                notice.Tick(Raylib.GetFrameTime());
                frames.Frame(dt, Draw);
                sound.Flush();
                audio.Update();
                runner.CountFrame();
                frameTimes.Add(Raylib.GetFrameTime() * 1000f);
                if (scene.Input.KeyPressed(Key.F12))
                {
                    string file = Path.Combine(dataDir, $"screenshot-{runner.Frames}.png");
                    notice.Show(SaveScreenshot(file) ? $"Screenshot saved: {file}" : "The screenshot could not be saved (see the log)");
                }
                scene.Input.ClearKeys();
            }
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
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.F10, Key.F10),
    ];

    private static readonly List<Key> Pressed = [];
    private static readonly List<Key> Held = [];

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
        Pressed.Clear();
        Held.Clear();
        foreach ((KeyboardKey raw, Key key) in Keys)
        {
            if (Raylib.IsKeyPressed(raw))
            {
                Pressed.Add(key);
            }
            if (Raylib.IsKeyDown(raw))
            {
                Held.Add(key);
            }
        }
        // A wheel notch is a press of its own, so replays and the game read it as they read keys.
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel > 0f)
        {
            Pressed.Add(Key.WheelUp);
        }
        else if (wheel < 0f)
        {
            Pressed.Add(Key.WheelDown);
        }
        var typed = new System.Text.StringBuilder();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            typed.Append(char.ConvertFromUtf32(c));
        }
        scene.Input.SetKeys(Pressed, Held, typed.ToString());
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
