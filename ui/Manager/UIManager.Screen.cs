using System.Globalization;
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Core;

// Screen adaptation and render on demand.
public partial class UIManager
{
    public const float TabletDiagonal = 7.5f, StatusBarInset = 30f;

    public CanvasScaler? Scaler;
    public Vector2 NativeResolution { get; private set; }
    public Vector2 LastResolution;
    /// <summary>Viewport of the lab camera (normalised); cards narrow it.</summary>
    public Rect CameraRect = new(0, 0, 1, 1);
    public Rect SafeArea, CachedSafeArea;
    /// <summary>Safe-area insets in interface units: x right, y left, z top, w bottom.</summary>
    public Vector4 SafeOffset;
    public bool IndentedX, IndentedY;
    public float ScreenSize { get; private set; }
    public float InterfaceWidth { get; private set; }
    public float InterfaceHeight { get; private set; }
    public float InterfaceScale { get; private set; } = 1f;
    /// <summary>The design DPI (a scene value).</summary>
    public float ReferenceDPI = 110f;
    public float CurrentDPI;
    /// <summary>Started with a "-dpi-" or "-quality-" argument.</summary>
    public bool SpecialVersion;
    public bool NeedRendering;
    public bool MainCameraActive { get; private set; }
    /// <summary>Frames up to this number are drawn.</summary>
    public int RenderBefore = 10;
    public int InitialContinuation, DefaultContinuation;
    /// <summary>Scene switch: draw every frame.</summary>
    public bool AlwaysRender;

    /// <summary>Whether the coming frame is drawn (decided after each frame).</summary>
    public bool FrameDrawn { get; private set; } = true;

    /// <summary>The quality level a "-quality-N" argument selected, or -1.</summary>
    public int QualityLevel { get; private set; } = -1;

    Func<bool>? drawDecision;

    public bool TabletMode => ScreenSize >= TabletDiagonal;

    /// <summary>The frame count until which rendering was asked for (the last frame drawn for the request).</summary>
    public int RenderingUntil => RenderBefore;

    /// <summary>The DPI to use: a "-dpi-N" argument on the desktop, else the platform's.</summary>
    public float GetScreenDPI()
    {
        var host = Host.Current;
        foreach (var argument in host?.Options.Arguments ?? [])
        {
            if (argument.StartsWith("-dpi-", StringComparison.Ordinal))
            {
                if (!float.TryParse(argument.AsSpan(5), NumberStyles.Float, CultureInfo.InvariantCulture, out float dpi) || !(dpi > 0) || float.IsInfinity(dpi)) break;
                SpecialVersion = true;
                return dpi;
            }
            if (argument.StartsWith("-quality-", StringComparison.Ordinal))
            {
                if (!int.TryParse(argument.AsSpan(9), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)) break;
                SpecialVersion = true;
                QualityLevel = level;
            }
        }
        return host?.Dpi ?? 96f;
    }

    /// <summary>Recomputes the screen size, the interface scale and size, and the drag threshold.</summary>
    public virtual void RefreshDPI()
    {
        var host = Host.Current;
        float w = host?.ScreenWidth ?? Screen.Width, h = host?.ScreenHeight ?? Screen.Height;
        float d = CurrentDPI > 0 ? CurrentDPI : 96f;
        NativeResolution = new Vector2(w, h);
        var (a, b) = host?.DisplayResolution ?? ((int)w, (int)h);
        float scale = ComputeScale(w, h, d, ReferenceDPI, Application.IsMobilePlatform, a, b, out float diagonal);
        ScreenSize = diagonal;
        if (Application.IsPlaying && EventSystem.Current is { } events)
            events.PixelDragThreshold = (int)Math.Round(d * 0.08f, MidpointRounding.ToEven);
        if (Scaler is not null) Scaler.ScaleFactor = scale;
        InterfaceScale = scale;
        InterfaceWidth = w / scale;
        InterfaceHeight = h / scale;
    }

    /// <summary>
    /// The interface scale of a screen of <paramref name="width"/> × <paramref name="height"/> pixels at a DPI:
    /// the DPI (clamped) over the design DPI, larger on tablets, kept above a floor by the geometric mean, capped
    /// by the display's resolution, rounded to two decimals and snapped to 1 within 0.02.
    /// </summary>
    public static float ComputeScale(float width, float height, float dpi, float referenceDpi, bool mobile, int displayWidth, int displayHeight, out float screenSize)
    {
        screenSize = MathF.Sqrt((height / dpi) * (height / dpi) + (width / dpi) * (width / dpi));
        float s = Math.Clamp(dpi, mobile ? 180f : 110f, 600f) / (referenceDpi > 0 ? referenceDpi : 110f);
        bool tablet = screenSize >= TabletDiagonal;
        if (tablet) s *= mobile && screenSize >= 9f ? 1.45f : 1.35f;
        float m = Math.Min(Math.Min(displayWidth, displayHeight) / 864f, Math.Max(displayWidth, displayHeight) / 1300f);
        float f = tablet ? 1f : screenSize <= 4.7f ? 0.8f : 0.7f;
        if (s <= f) s = f * MathF.Sqrt(s / f);
        if (m > 0) s = Math.Min(s, m);
        float scale = (float)Math.Round(s, 2, MidpointRounding.ToEven);
        if (Math.Abs(scale - 1f) <= 0.02f) scale = 1f;
        return scale > 0 && float.IsFinite(scale) ? scale : 1f;
    }

    /// <summary>Keeps the scale and safe area current; broadcasts "ResolutionUpdate" on a change.</summary>
    void UpdateScreen()
    {
        RefreshDPI();
        var platformArea = Host.Current?.SafeArea ?? new Rect(0, 0, NativeResolution.X, NativeResolution.Y);
        var size = new Vector2(InterfaceWidth, InterfaceHeight);
        if (size == LastResolution && platformArea == CachedSafeArea) return;
        float w = NativeResolution.X, h = NativeResolution.Y;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Safearea: {0} / {1}x{2} / {3}", platformArea, w, h, InterfaceScale));
        CachedSafeArea = platformArea;
        ApplySafeArea(platformArea);
        RequireRendering("Resolution", 5);
        if (Application.IsPlaying)
        {
            RefreshResolution();
            Interactions?.UIExecuteDelayed(RefreshResolution, 1);
        }
        LastResolution = size;
    }

    /// <summary>Takes the platform's safe area (assuming a notch on an elongated screen that reports none) and its insets.</summary>
    public void ApplySafeArea(Rect platformArea)
    {
        float w = NativeResolution.X, h = NativeResolution.Y;
        var s = platformArea;
        if (s.Width == w && s.Height == h)
        {
            if (h >= 2 * w) s = new Rect(0, 30, w - 20, h - 100);
            else if (w >= 2 * h) s = new Rect(30, 0, w - 100, h - 20);
        }
        SafeArea = s;
        IndentedX = s.Width < w && s.Width > 0;
        IndentedY = s.Y > 0 && s.Height > 0;
        SafeOffset = new Vector4((w - (s.X + s.Width)) / InterfaceScale, s.X / InterfaceScale, (h - (s.Y + s.Height)) / InterfaceScale, s.Y / InterfaceScale);
    }

    /// <summary>Tells every component of the interface that the size, scale or safe area changed.</summary>
    public virtual void RefreshResolution()
    {
        if (!EngineObject.IsAlive(this)) return;
        if (Application.IsPlaying && Host.Current is { } host && DeviceServices.For(host).Screen.StatusBarAvailable)
            SafeOffset.Z = Math.Max(SafeOffset.Z, StatusBarInset);
        SceneObject.BroadcastMessage("ResolutionUpdate");
    }

    /// <summary>Phones only: allows portrait while a screen is open.</summary>
    public void EnablePortrait()
    {
        if (!TabletMode && Host.Current is { } host && Application.IsMobilePlatform)
        {
            var screen = DeviceServices.For(host).Screen;
            bool auto = GetAutoRotation();
            screen.AutorotateToPortrait = true;
            screen.AutorotateToPortraitUpsideDown = auto;
            screen.AutorotateToLandscapeLeft = auto;
            screen.AutorotateToLandscapeRight = auto;
            screen.Orientation = auto ? ScreenOrientation.AutoRotation : ScreenOrientation.Portrait;
        }
        CancelInvoke(nameof(EnablePortrait));
        CancelInvoke(nameof(DisablePortrait));
    }

    public void DisablePortrait() => DisablePortrait(false);

    /// <summary>Phones only: back to landscape.</summary>
    public void DisablePortrait(bool forced)
    {
        CancelInvoke(nameof(EnablePortrait));
        CancelInvoke(nameof(DisablePortrait));
        if (TabletMode || Host.Current is not { } host || !Application.IsMobilePlatform) return;
        var screen = DeviceServices.For(host).Screen;
        screen.AutorotateToPortrait = false;
        screen.AutorotateToPortraitUpsideDown = false;
        screen.AutorotateToLandscapeLeft = true;
        screen.AutorotateToLandscapeRight = GetAutoRotation();
        screen.Orientation = ScreenOrientation.LandscapeLeft;
    }

    /// <summary>The device's own auto-rotate setting (true when it cannot be read).</summary>
    public bool GetAutoRotation()
    {
        try
        {
            if (Host.Current is not { } host) return true;
            int value = DeviceServices.For(host).Android.GetSystemSetting("android.provider.Settings$System", "accelerometer_rotation");
            Debug.Log("AutoRotation: " + value);
            return value == 1;
        }
        catch (Exception e)
        {
            if (Interactions is { } hub) hub.LogException(e);
            return true;
        }
    }

    /// <summary>
    /// The host's question before drawing: the frame decided after the last one, or one asked for since (a
    /// request made during this frame is drawn in it). When it draws, every camera draws, since the window
    /// is cleared; when it does not, the last image stays on screen.
    /// </summary>
    bool DrawsThisFrame()
    {
        bool draw = FrameDrawn || NeedRendering || RenderBefore >= Time.FrameCount;
        if (draw && !FrameDrawn) SetCamerasDrawing(true);
        return draw;
    }

    void SetCamerasDrawing(bool draw)
    {
        if (MainCamera is { } camera) camera.Drawing = draw;
        if (InterfaceCamera is { } c1) c1.Drawing = draw;
        if (Interface3DCamera is { } c2) c2.Drawing = draw;
    }

    /// <summary>Asks for frames to be drawn: up to the current frame plus the larger of the default and the continuation.</summary>
    public void RequireRendering(string reason, int continuation = 0)
    {
        RenderBefore = Math.Max(RenderBefore, Time.FrameCount + Math.Max(DefaultContinuation, continuation));
        NeedRendering = true;
    }

    /// <summary>Start-up's render continuation: 10 frames now, 4 after each later request.</summary>
    public virtual void OnInitialize()
    {
        InitialContinuation = 10;
        DefaultContinuation = 4;
        RequireRendering("Initialize", InitialContinuation);
    }

    public override void OnAfterFrame()
    {
        if (!Application.IsPlaying) return;
        if (AlwaysRender) NeedRendering = true;
        UpdateRendering();
        NeedRendering = false;
    }

    /// <summary>Decides whether the next frame is drawn and switches the cameras accordingly.</summary>
    public void UpdateRendering()
    {
        if (!NeedRendering && CanvasUpdateRegistry.AnythingChanged) RequireRendering("UI", 0);
        CanvasUpdateRegistry.AnythingChanged = false;
        // Animations, particles and bolts of the bench that moved this frame are seen in the next, unless a full
        // screen covers the bench.
        if (Host.Current?.TakeAnimated() == true && !IsScreenActive) RequireRendering("Animation", 0);
        bool draw = NeedRendering || RenderBefore >= Time.FrameCount || AREnabled;
        if (!draw) draw = !(Settings?.GetBoolean("Graphic.Saving", true) ?? true);
        NeedRendering = draw;
        FrameDrawn = draw;
        if (MainCamera is { } camera)
        {
            if (CameraRect.Width == 0 || CameraRect.Height == 0) camera.Enabled = false;
            else
            {
                camera.Enabled = true;
                camera.Rect = CameraRect;
            }
            MainCameraActive = CameraRect.Width != 0 && CameraRect.Height != 0;
        }
        else MainCameraActive = false;
        if (draw && InterfaceCamera is { } ui)
        {
            bool over = MainCamera is { IsActiveAndEnabled: true };
            ui.ClearFlags = over ? CameraClearFlags.Depth : CameraClearFlags.SolidColor;
            ui.BackgroundColor = DarkMode ? new Color(0.16f, 0.16f, 0.16f, 1f) : Color.White;
        }
        SetCamerasDrawing(draw);
        NeedRendering = false;
        if (Host.Current is { } host && drawDecision is null)
        {
            drawDecision = DrawsThisFrame;
            host.ShouldDraw = drawDecision;
        }
    }
}
