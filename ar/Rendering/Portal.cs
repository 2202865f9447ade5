using System.Numerics;
using Corvane.Platform;

/// <summary>
/// A doorway between two dimensions (sets of layers with their own skies): a quad that, whenever a camera is about
/// to draw it, draws the other dimension from that camera's pose into a texture its material shows, bends like a
/// membrane around a camera that comes close, and moves the camera into the other dimension when it passes through.
/// </summary>
public class Portal : Behaviour, IWillRenderHandler
{
    public const string LeftTexture = "_LeftTex";
    public const string RecursiveRender = "_RecursiveRender";

    public Dimension? dimension1;
    public Dimension? dimension2;
    public float renderQuality = 1f;
    public float maximumDeformRange = 1f;
    public float deformPower = 0.5f;
    public bool enableObliqueProjection;
    public string Notes = "";
    public float minimumDeformRangeSquared;
    public bool isDeforming;
    public MeshRenderer? meshRenderer;
    public MeshFilter? meshFilter;
    public MeshDeformer? meshDeformer;
    public bool dimensionSwitched;
    public bool triggerZDirection;
    public List<RigidbodyCollider> colliders = new();
    public Camera? renderCam;
    public Skybox? camSkybox;
    public RenderTexture? leftTexture;
    public Material[] extraMaterials = [];
    public ARKitCameraRender? arkitRender;
    public float portalSwitchDistance = 0.03f;

    /// <summary>The camera that views the portal; the platform's main camera unless set.</summary>
    public Camera? viewingCamera;

    /// <summary>How many times the portal has drawn its texture.</summary>
    public int RenderCount { get; private set; }

    public Dimension? From => dimensionSwitched ? dimension2 : dimension1;
    public Dimension? To => dimensionSwitched ? dimension1 : dimension2;
    public Camera? mainCamera => viewingCamera ?? Camera.Main;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec4 clipPosition;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            clipPosition = gl_Position;
        }
        """;

    // The texture holds the other dimension seen from the viewing camera, so it is sampled at the screen point.
    const string FragmentSource = """
        #version 330
        in vec4 clipPosition;
        uniform sampler2D _LeftTex;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = clipPosition.xy / clipPosition.w * 0.5 + 0.5;
            finalColor = vec4(texture(_LeftTex, uv).rgb, 1.0) * vec4(colDiffuse.rgb, 1.0);
        }
        """;

    static Shader? shader;

    /// <summary>A doorway material: shows "_LeftTex" at each screen point.</summary>
    public static Material CreateMaterial()
    {
        shader ??= Shader.FromSource("Portal", VertexSource, FragmentSource);
        var material = new Material(shader) { Name = "Portal Doorway" };
        material.SetFloat(RecursiveRender, 1);
        material.SetTexture(LeftTexture, null);
        return material;
    }

    public override void Start()
    {
        meshRenderer = SceneObject.GetComponent<MeshRenderer>();
        meshFilter = SceneObject.GetComponent<MeshFilter>();
        meshDeformer = SceneObject.GetComponent<MeshDeformer>();
        minimumDeformRangeSquared = maximumDeformRange * maximumDeformRange;
        if (mainCamera is { } camera) triggerZDirection = Transform.InverseTransformPoint(camera.Transform.Position).Z > 0;
    }

    public override void OnEnable()
    {
        dimensionSwitched = true;
        SwitchDimensions();
    }

    public void SwitchDimensions()
    {
        if (To is not { } to) return;
        if (mainCamera is { } camera)
        {
            DimensionChanger.SwitchCameraRender(camera, From?.Layer ?? 0, to.LayerMask, to.CustomSkybox);
            camera.SceneObject.Layer = to.Layer;
        }
        to.RaiseEnter();
        dimensionSwitched = !dimensionSwitched;
        if (From is { } now) SceneObject.Layer = now.Layer;
    }

    public override void Update()
    {
        if (mainCamera is not { } camera || From is not { } from || camera.SceneObject.Layer != from.Layer) return;
        var o = Vector3.Transform(camera.Transform.Position - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var m = meshFilter?.SharedMesh?.Bounds.Size ?? Vector3.One;
        var lossy = Transform.LossyScale;
        if (o.Z * o.Z <= minimumDeformRangeSquared && MathF.Abs(o.X) <= m.X * lossy.X * 0.5f && MathF.Abs(o.Y) <= m.Y * lossy.Y * 0.5f)
        {
            DeformPortalWithTransform(camera.Transform);
            return;
        }
        if (isDeforming)
        {
            isDeforming = false;
            meshDeformer?.ClearDeformingForce();
        }
    }

    public void DeformPortalWithTransform(Transform other)
    {
        float z = Transform.InverseTransformPoint(other.Position).Z;
        if (z > 0 != triggerZDirection && MathF.Abs(z) > portalSwitchDistance)
        {
            triggerZDirection = z > 0;
            if (isDeforming) SwitchDimensions();
        }
        meshDeformer?.AddDeformingForce(other.Position, deformPower, triggerZDirection);
        isDeforming = true;
    }

    public void OnWillRenderObject(Camera camera)
    {
        if (mainCamera is not { } main || To is not { } to) return;
        if (camera == renderCam) return;
        EnsureRenderer(main);
        if (renderCam is null || leftTexture is null) return;
        if (to.CustomSkybox is { } sky)
        {
            if (camSkybox is not null) camSkybox.Material = sky;
            renderCam.ClearFlags = CameraClearFlags.Skybox;
            if (arkitRender is not null) arkitRender.Enabled = false;
        }
        else
        {
            if (camSkybox is not null) camSkybox.Material = null;
            renderCam.ClearFlags = CameraClearFlags.SolidColor;
            if (arkitRender is not null) arkitRender.Enabled = true;
        }
        var material = meshRenderer?.SharedMaterial;
        material?.SetFloat(RecursiveRender, SceneObject.Layer == camera.SceneObject.Layer ? 0 : 1);
        RenderPlane(renderCam, leftTexture, camera.Transform.Position, camera.Transform.Rotation, camera.ProjectionMatrix);
        material?.SetTexture(LeftTexture, leftTexture.Texture);
        material?.SetFloat(RecursiveRender, 1);
    }

    void EnsureRenderer(Camera main)
    {
        if (renderCam is not null) return;
        int w = Math.Max(1, (int)(main.PixelWidth * renderQuality)), h = Math.Max(1, (int)(main.PixelHeight * renderQuality));
        leftTexture = new RenderTexture(w, h, 16);
        var obj = new SceneObject(Name + " Renderer");
        renderCam = obj.AddComponent<Camera>();
        camSkybox = obj.AddComponent<Skybox>();
        obj.Name = Name + " Render Camera";
        obj.Tag = "Untagged";
        obj.Transform.SetParent(Transform, false);
        renderCam.Enabled = false;
        foreach (var m in extraMaterials) m?.SetTexture(LeftTexture, leftTexture.Texture);
    }

    public void RenderPlane(Camera portalCamera, RenderTexture texture, Vector3 position, Quaternion rotation, Matrix4x4 projection)
    {
        portalCamera.Transform.SetPositionAndRotation(position, rotation);
        portalCamera.TargetTexture = texture;
        float side = Transform.InverseTransformPoint(portalCamera.Transform.Position).Z < 0 ? 1 : -1;
        var plane = CameraSpacePlane(portalCamera, Transform.Position, Transform.Forward, side);
        portalCamera.ProjectionMatrix = enableObliqueProjection ? CalculateObliqueMatrix(projection, plane) : projection;
        portalCamera.Enabled = false;
        if (To is { } to) portalCamera.CullingMask = to.LayerMask & ~(1 << Layers.ARPortal);
        if (mainCamera is { } main)
        {
            portalCamera.FarClipPlane = main.FarClipPlane;
            portalCamera.NearClipPlane = main.NearClipPlane;
            portalCamera.Orthographic = main.Orthographic;
            portalCamera.FieldOfView = main.FieldOfView;
            portalCamera.OrthographicSize = main.OrthographicSize;
            portalCamera.BackgroundColor = main.BackgroundColor;
        }
        portalCamera.Render();
        RenderCount++;
        portalCamera.TargetTexture = null;
    }

    /// <summary>
    /// The clip plane through a point of the portal (pushed <see cref="portalSwitchDistance"/> along its normal) in
    /// the camera's eye space (looking along −Z, as the projection expects), as (n, −n·p).
    /// </summary>
    public Vector4 CameraSpacePlane(Camera camera, Vector3 position, Vector3 normal, float sideSign)
    {
        var offset = position + normal * portalSwitchDistance * (triggerZDirection ? -1 : 1);
        return EyePlane(camera.WorldToCameraMatrix, offset, normal, sideSign);
    }

    public static Vector4 EyePlane(Matrix4x4 worldToCamera, Vector3 point, Vector3 normal, float sideSign)
    {
        var p = Vector3.Transform(point, worldToCamera);
        var n = Vector3.TransformNormal(normal, worldToCamera);
        // Camera space looks along +Z; eye space along −Z.
        p.Z = -p.Z;
        n.Z = -n.Z;
        n = Vectors.Normalized(n) * sideSign;
        return new Vector4(n, -Vector3.Dot(n, p));
    }

    /// <summary>
    /// Oblique near-plane clipping: the projection's third row (column-vector form) becomes c' − its fourth row, with
    /// q = P⁻¹ (sgn cx, sgn cy, 1, 1) and c' = c × 2 / (c · q). Matrices are the platform's row-vector form.
    /// </summary>
    public static Matrix4x4 CalculateObliqueMatrix(Matrix4x4 projection, Vector4 c)
    {
        // Row-vector matrices are the transpose of the column-vector form: its third row is our third column.
        if (!Matrix4x4.Invert(projection, out var inverse)) return projection;
        var q = Vector4.Transform(new Vector4(MathF.Sign(c.X), MathF.Sign(c.Y), 1, 1), inverse);
        float dot = Vector4.Dot(c, q);
        if (dot == 0 || !float.IsFinite(dot)) return projection;
        var cp = c * (2f / dot);
        var m = projection;
        m.M13 = cp.X - m.M14;
        m.M23 = cp.Y - m.M24;
        m.M33 = cp.Z - m.M34;
        m.M43 = cp.W - m.M44;
        return m;
    }
}
