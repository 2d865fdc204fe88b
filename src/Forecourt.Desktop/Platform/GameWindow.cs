using System.Diagnostics;
using System.Numerics;
using Forecourt.Desktop.Audio;
using Forecourt.Desktop.Input;
using Forecourt.Desktop.Rendering;
using Forecourt.Desktop.Screen;
using Forecourt.Engine.Audio;
using Forecourt.Engine.Recording;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Services.Ads;
using Forecourt.Engine.Storage;
using Forecourt.Game.Texts;
using Raylib_cs;

namespace Forecourt.Desktop.Platform;

/// <summary>
/// The window and its loop: input, one world frame with the measured (capped) frame time, drawing, and
/// the end of the frame. Losing focus pauses (when the setting says so); closing, the menu's quit and
/// SIGINT/SIGTERM all quit the same way, with the quit hooks and a save.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    /// <summary>The smallest window the screen's panels are laid out for at every UI scale.</summary>
    public const int MinWidth = 960;

    public const int MinHeight = 540;

    private readonly World world;
    private readonly Settings settings;
    private readonly RunSettings runSettings;
    private readonly PlayOptions options;
    private readonly SceneScan scan = new();
    private readonly ScreenLayout layout = new();
    private readonly ButtonStates buttons = new();
    private readonly TextPainter text;
    private readonly SceneRenderer renderer;
    private readonly UiPainter ui;
    private readonly InputRouter input;
    private readonly PauseMenu menu;
    private readonly Notices notices;
    private readonly AdPainter adPainter;
    private readonly ObjectivePainter objectives;
    private readonly NoteFlights flights;
    private readonly BurstPainter bursts = new();
    private readonly StationAudio audio;
    private bool fullscreenApplied;
    private bool vsyncApplied;
    private string languageApplied;
    private int frameRateApplied = -1;
    private bool wasFocused;
    private bool showingSaveProblem;

    // Managed bytes allocated inside the world's updates since the window opened.
    private long gameAllocated;

    public GameWindow(World world, RunSettings settings, PlayOptions options)
    {
        this.world = world;
        runSettings = settings;
        this.settings = settings.Current;
        this.options = options;
        Statistics = new FrameStatistics(options.Frames);
        NativeBindings.BindInBackground();
        audio = new StationAudio(world.Log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the software renderer shades every sample, and four samples made frames four times as dear.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | (this.settings.Vsync ? ConfigFlags.VSyncHint : 0));
        vsyncApplied = this.settings.Vsync;
        languageApplied = this.settings.Language;
        var placement = this.settings.Window;
        // A window left smaller (by an older version) opens at the smallest size the screen is laid out for.
        Raylib.InitWindow(Math.Max(placement.Width, MinWidth), Math.Max(placement.Height, MinHeight), "Forecourt");
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException();
        }

        WindowState.Restore(placement);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);

        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        text = new TextPainter();
        renderer = new SceneRenderer();
        ui = new UiPainter(text, layout, buttons);
        input = new InputRouter(layout, buttons) { ShareWithBot = options.Autoplay };
        menu = new PauseMenu(text, layout);
        notices = new Notices(text, layout);
        adPainter = new AdPainter(text, layout);
        objectives = new ObjectivePainter(text, layout);
        layout.Bind(world);
        objectives.Bind(world);
        notices.Bind(world);
        flights = new NoteFlights(layout);
        flights.Bind(world);
        bursts.Bind(world);
        ApplySettings();
    }

    /// <summary>What the run measures of itself, printed at the end of a run with a frame count.</summary>
    public FrameStatistics Statistics { get; }

    public bool TrueTypeText => text.IsTrueType;

    public string? FontProblem => text.FontProblem;

    /// <summary>With --screenshot, the last frame as PNG bytes once the run is over.</summary>
    public byte[]? Screenshot { get; private set; }

    /// <summary>Sounds the game raised since it began, headless warm-up included.</summary>
    public long SoundsRaised => world.Sounds.Raised;

    /// <summary>Sounds the audio device was given to play: none without a device, nor while the game was not to be heard.</summary>
    public long SoundsPlayed => audio.Played;

    /// <summary>Records the run's frames and input for a replay, when asked.</summary>
    public InputRecorder? Recorder { get; init; }

    public void ShowStartupMessage(string message) => notices.ShowMessage(message, 12f);

    /// <summary>Runs until the window closes, a quit is asked for, or the frame count is reached.</summary>
    public void Run(QuitSignals signals, SaveSession session)
    {
        if (!settings.ControlsHintShown)
        {
            notices.ShowControlsHint(settings);
        }

        var frame = 0;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (true)
        {
            var now = clock.Elapsed.TotalSeconds;
            var real = (float)(now - last);
            last = now;
            if (Raylib.WindowShouldClose() || signals.Requested)
            {
                break;
            }

            var devices = DeviceInput.Read(settings.Keys, settings.Gamepad);
            if (!Frame(devices, real, frame))
            {
                break;
            }

            session.Tick(real);
            ShowSaving(session);
            frame++;
            if (!settings.Fullscreen)
            {
                WindowState.Record(settings.Window);
            }

            Statistics.Count(real, gameAllocated);
            if (Statistics.Done())
            {
                if (options.Screenshot is not null)
                {
                    Screenshot = CapturePng();
                }

                break;
            }
        }
    }

    public void Dispose()
    {
        SaveSettings();
        audio.Dispose();
        renderer.Dispose();
        text.Dispose();
        Raylib.CloseWindow();
    }

    /// <returns>False when the player chose to quit.</returns>
    private bool Frame(in DeviceInput devices, float real, int frame)
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        world.ScreenSize = screen;
        layout.Update(screen, settings.UiScale);
        if (devices.Has(NavPress.Fullscreen))
        {
            settings.Fullscreen = !settings.Fullscreen;
            menu.Refresh();
            SaveSettings();
        }

        PollFocus();
        scan.Run(world);
        // Every path goes on to draw: Raylib reads new input only when a frame ends. Over an ad, Esc and
        // Start close the ad (the ad painter's part) instead of opening the menu under it.
        if (!menu.IsOpen && devices.Has(NavPress.Pause) && !AdPainter.Covers(Ads))
        {
            Pause(TextId.Paused);
        }
        else if (menu.IsOpen)
        {
            switch (menu.Handle(devices, settings))
            {
                case MenuAction.Resume:
                    Resume();
                    break;
                case MenuAction.Quit:
                    return false;
                case MenuAction.SettingsChanged:
                    SaveSettings();
                    notices.DescribeControls(settings);
                    break;
            }
        }
        else
        {
            var ads = Ads;
            if (AdPainter.Covers(ads))
            {
                adPainter.Handle(ads!, devices);
                input.Release(scan);
            }
            else
            {
                PlayInput(devices);
            }

            var step = FrameClock.GameStep(real);
            Recorder?.BeginFrame(step);
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            world.Update(step);
            gameAllocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            scan.Run(world);
        }

        if (notices.Tick(real, input.Axes))
        {
            settings.ControlsHintShown = true;
            SaveSettings();
        }

        ApplySettings();
        audio.Update(world, ViewCamera.From(scan.Camera, world.ScreenSize), menu.IsOpen, Raylib.IsWindowFocused(), settings);
        Draw(frame, real);
        world.EndFrame();
        Recorder?.EndFrame();
        return true;
    }

    /// <summary>The devices steer and press; the focus or the pointer coming onto a button ticks.</summary>
    private void PlayInput(in DeviceInput devices)
    {
        var focused = buttons.Focused;
        var hovered = buttons.Hovered;
        input.Play(devices, scan);
        if ((buttons.Focused != focused && buttons.Focused is not null) || (buttons.Hovered != hovered && buttons.Hovered is not null))
        {
            world.Sounds.RaiseOnScreen(UiSounds.Focus);
        }
    }

    private void Draw(int frame, float real)
    {
        var view = ViewCamera.From(scan.Camera, world.ScreenSize);
        Raylib.BeginDrawing();
        renderer.Draw(scan, view, ui, frame);
        bursts.Draw(view);
        objectives.Draw(view, real);
        flights.Draw(view, real);
        notices.Draw(input.Floating);
        if (Ads is { } ads)
        {
            adPainter.Draw(ads);
        }

        menu.Draw(settings);
        Raylib.EndDrawing();
    }

    /// <summary>Says on the screen when saving starts to fail and when it works again; the store keeps trying meanwhile.</summary>
    private void ShowSaving(SaveSession session)
    {
        var problem = session.SaveProblem;
        if ((problem is not null) == showingSaveProblem)
        {
            return;
        }

        showingSaveProblem = problem is not null;
        notices.ShowMessage(
            problem is not null
                ? TextTable.Format(TextId.SavingFails, problem)
                : TextTable.Of(TextId.SavingWorksAgain),
            10f);
    }

    /// <summary>The scene's ad service, when it has one of the kind that shows on the screen.</summary>
    private AdServiceBase? Ads => world.Services.Get<IAdService>() as AdServiceBase;

    private void PollFocus()
    {
        var focused = Raylib.IsWindowFocused();
        // Some X servers never give a window focus at all; only a loss after focus counts.
        if (wasFocused && !focused && settings.PauseOnFocusLoss && !menu.IsOpen)
        {
            Pause(TextId.PausedFocusLost);
        }

        wasFocused = focused;
    }

    private void Pause(TextId title)
    {
        input.Release(scan);
        menu.Open(title);
        world.Pause(true);
    }

    private void Resume()
    {
        menu.Close();
        world.Pause(false);
    }

    private void SaveSettings() => runSettings.Save();

    private void ApplySettings()
    {
        if (settings.Fullscreen != fullscreenApplied)
        {
            Raylib.ToggleBorderlessWindowed();
            fullscreenApplied = settings.Fullscreen;
        }

        if (settings.Vsync != vsyncApplied)
        {
            if (settings.Vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }

            vsyncApplied = settings.Vsync;
        }

        if (settings.Language != languageApplied)
        {
            var before = TextTable.Language;
            TextTable.Use(Languages.Resolve(settings.Language, SystemLanguage.Detect()));
            SceneTexts.Translate(world, before);
            languageApplied = settings.Language;
            menu.Refresh();
        }

        Ads?.SetEnabled(settings.AdsEnabled);
        var rate = settings.EffectiveFrameRate(world.TargetFrameRate);
        if (rate != frameRateApplied)
        {
            Raylib.SetTargetFPS(rate);
            frameRateApplied = rate;
        }
    }

    /// <summary>The last frame as a PNG file's bytes; the caller writes them, to the file it opened with the run's other outputs.</summary>
    private static unsafe byte[] CapturePng()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            fixed (byte* type = ".png\0"u8)
            {
                var bytes = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
                if (bytes == null)
                {
                    throw new InvalidOperationException("The last frame could not be made into a PNG image");
                }

                try
                {
                    return new ReadOnlySpan<byte>(bytes, size).ToArray();
                }
                finally
                {
                    Raylib.MemFree(bytes);
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

/// <summary>No window could be opened: there is no display, or no OpenGL for it.</summary>
internal sealed class WindowUnavailableException() : Exception(
    "No window could be opened: there is no display, or it cannot be reached. Run the game on a desktop, under a virtual display " +
    "(xvfb-run -a forecourt ...), or headless with `forecourt simulate --minutes M`.");
