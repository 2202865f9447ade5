using System.Numerics;
using System.Text.RegularExpressions;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Controls;

/// <summary>
/// An image loaded from a link (a web address through the disk cache, a packaged "Assets/" address or a file) while it
/// is on screen, cropped to fill its rectangle from the centre, with optional curved corners; the placeholder shows
/// while nothing is loaded, when a link is refused and when a picture cannot be read. Reading and decoding run off
/// the main thread; the answer is shown on a later frame.
/// </summary>
public class DynamicImage : BaseBehaviour, IRectSizeHandler
{
    public string? TargetLink;
    public string? CurrentLink;
    public float CornerRadius;
    public SceneObject? Indicator;
    public RectTransform? TargetRegion;
    public UITexture? DefaultTexture;
    public Action<Texture2D>? Callback;
    public bool MaterialInitialized;

    static readonly Regex Scheme = new("^[A-Za-z][A-Za-z0-9+.-]+:", RegexOptions.CultureInvariant);
    static readonly Vector3[] corners = new Vector3[4];

    RawImage? target;
    Texture2D? shown;

    // Answers of the loading workers, drained by the main thread; guarded by answersLock.
    readonly List<(string Path, ImageData? Image)> answers = new();
    readonly object answersLock = new();
    volatile int pending;

    /// <summary>The link of the last load that failed or was refused (null after a success).</summary>
    public string? FailedLink { get; private set; }

    /// <summary>The raw image it drives (made on first use).</summary>
    public RawImage Target => target ??= SceneObject.GetComponent<RawImage>() ?? SceneObject.AddComponent<RawImage>();

    /// <summary>The picture shown, or null while the placeholder shows.</summary>
    public Texture2D? ShownTexture => shown;

    public override void Awake()
    {
        base.Awake();
        if (shown is null) Target.Texture = DefaultTexture;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        CheckActivate();
    }

    public override void OnDisable()
    {
        Deactivate();
        base.OnDisable();
    }

    public override void Update()
    {
        if (pending == 0) return;
        (string Path, ImageData? Image)[] ready;
        lock (answersLock)
        {
            ready = answers.ToArray();
            answers.Clear();
            pending = 0;
        }
        foreach (var (path, image) in ready) Answer(path, image);
    }

    /// <summary>Shows the picture of <paramref name="Target"/>, then calls <paramref name="Callback"/> with it.</summary>
    public void LoadTexture(string? Target, Action<Texture2D>? Callback = null)
    {
        if (Target == TargetLink) return;
        TargetLink = Target;
        Deactivate();
        if (TargetRegion is null) Activate();
        else CheckActivate();
        this.Callback = Callback;
    }

    /// <summary>Loads when at least one corner lies inside the visible region; frees the picture when none does.</summary>
    public bool CheckActivate()
    {
        if (string.IsNullOrEmpty(TargetLink)) return false;
        if (TargetRegion is null || !EngineObject.IsAlive(TargetRegion))
        {
            Activate();
            return true;
        }
        var camera = Target.Canvas?.EventCamera;
        Target.RectTransform.GetWorldCorners(corners);
        foreach (var corner in corners)
        {
            var screen = RectTransformUtility.WorldToScreenPoint(camera, corner);
            if (RectTransformUtility.RectangleContainsScreenPoint(TargetRegion, screen, camera))
            {
                Activate();
                return true;
            }
        }
        Deactivate();
        return false;
    }

    public void Activate()
    {
        if (string.IsNullOrEmpty(TargetLink) || TargetLink == CurrentLink) return;
        CurrentLink = TargetLink;
        var link = TargetLink;
        if (Indicator is not null) UIUtilities.SetActive(Indicator, true);
        if (Scheme.IsMatch(link) && !IsWeb(link))
        {
            // Only web addresses, packaged addresses and files are read; any other scheme keeps the placeholder.
            Debug.LogWarning("An image link that is not http or https was refused: " + link);
            Post(link, null);
            return;
        }
        if (IsWeb(link))
        {
            if (Cache is not { } cache)
            {
                Post(link, null);
                return;
            }
            cache.LoadFile(link, MediaManager.ImageLifetime, (local, ok) => Decode(link, ok ? local : null), "Images");
            return;
        }
        if (Addressables.IsAddress(link))
        {
            var request = Addressables.LoadBytes(link);
            var bytes = request.Result;
            Addressables.Release(request);
            Task.Run(() => Post(link, ImageData.TryDecode(bytes, link)));
            return;
        }
        Decode(link, link);
    }

    static bool IsWeb(string link) =>
        link.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || link.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    // Reads and decodes a file on a worker; the answer waits for the main thread.
    void Decode(string link, string? file) => Task.Run(() =>
    {
        ImageData? image = null;
        try
        {
            if (!string.IsNullOrEmpty(file) && File.Exists(file)) image = ImageData.TryDecode(File.ReadAllBytes(file), link);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("An image could not be read: " + e.Message);
        }
        Post(link, image);
    });

    void Post(string link, ImageData? image)
    {
        lock (answersLock)
        {
            answers.Add((link, image));
            pending = answers.Count;
        }
    }

    void Answer(string path, ImageData? image)
    {
        if (image is null || image.Width <= 0 || image.Height <= 0)
        {
            if (path != TargetLink) return;
            FailedLink = path;
            if (Indicator is not null) UIUtilities.SetActive(Indicator, false);
            ShowPlaceholder();
            return;
        }
        ShowTexture(path, new Texture2D(image));
    }

    /// <summary>The load answer: shown when it is for the current link, else dropped.</summary>
    public void ShowTexture(string? Path, Texture2D Texture)
    {
        if (Path != TargetLink)
        {
            // A late answer must not make the current link, shown or on its way, load a second time.
            if (CurrentLink == Path) CurrentLink = null;
            Texture.Destroy();
            return;
        }
        CurrentLink = TargetLink;
        FailedLink = null;
        if (shown is not null && shown != Texture) shown.Destroy();
        shown = Texture;
        Target.Texture = UITexture.Of(Texture);
        Target.Color = Color.White;
        if (Indicator is not null) UIUtilities.SetActive(Indicator, false);
        RefreshDimensions();
        Callback?.Invoke(Texture);
    }

    /// <summary>Frees the shown picture and shows the placeholder.</summary>
    public void Deactivate()
    {
        if (shown is null && Target.Texture == DefaultTexture)
        {
            CurrentLink = null;
            return;
        }
        try { shown?.Destroy(); }
        catch (Exception) { /* a texture already gone needs no release */ }
        shown = null;
        ShowPlaceholder();
        CurrentLink = null;
        if (Indicator is not null) UIUtilities.SetActive(Indicator, true);
    }

    void ShowPlaceholder()
    {
        Target.Texture = DefaultTexture;
        Target.UVRect = new Rect(0, 0, 1, 1);
    }

    /// <summary>Crops the picture to the rectangle's aspect from the centre and updates the corners.</summary>
    public void RefreshDimensions()
    {
        var size = Target.RectTransform.Rect.Size;
        if (CornerRadius > 0)
        {
            if (!MaterialInitialized || Target.Material is null)
            {
                Target.Material = new UIMaterial("UI/RoundedCorners/RoundedCorners");
                MaterialInitialized = true;
            }
            Target.Material.SetVector("_WidthHeightRadius", new Vector4(size.X, size.Y, CornerRadius, 0));
        }
        UI?.RequireRendering("Image", 3);
        if (shown is null || size.X <= 0 || size.Y <= 0) return;
        var crop = Crop(shown.Width, shown.Height, size.X / size.Y);
        Target.UVRect = crop;
        if (CornerRadius > 0) Target.Material!.SetVector("_DisplaySize", new Vector4(crop.Width, crop.Height, crop.X, crop.Y));
    }

    /// <summary>The centred part of a texture that fills a rectangle of the given aspect, in fractions.</summary>
    public static Rect Crop(float width, float height, float aspect)
    {
        float ratio = width / height, cw = width, ch = height;
        if (ratio > aspect) cw = aspect * height;
        else if (ratio < aspect) ch = width / aspect;
        return new Rect((1 - cw / width) / 2, (1 - ch / height) / 2, cw / width, ch / height);
    }

    public void OnRectTransformDimensionsChange() => RefreshDimensions();
}
