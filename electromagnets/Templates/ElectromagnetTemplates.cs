using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane.Electromagnets;

/// <summary>
/// The body templates of the electromagnetism lab, built in code at true scale from the parts' material vocabulary
/// and registered as "Electromagnets/&lt;name&gt;" (the names of the packaged "Electromagnets/Directory" list).
/// </summary>
public static class ElectromagnetTemplates
{
    public const string BarMagnetName = "BarMagnet", DipoleName = "Dipole", CompassName = "Compass", FieldName = "UniformMagneticField";
    public const string Magnets = "磁体", Charges = "电荷", Fields = "磁场";

    /// <summary>The lab's palette tabs, in order.</summary>
    public static readonly string[] Categories = [Magnets, Charges, Fields];

    /// <summary>Registers every template; safe to call again.</summary>
    public static void Register(PartMaterials materials)
    {
        Templates.Register(ElectromagnetManager.Category + "/" + BarMagnetName, () => BuildBarMagnet(materials));
        Templates.Register(ElectromagnetManager.Category + "/" + DipoleName, () => BuildDipole(materials));
        Templates.Register(ElectromagnetManager.Category + "/" + CompassName, () => BuildCompass(materials));
        Templates.Register(ElectromagnetManager.Category + "/" + FieldName, () => BuildField(materials));
    }

    static SceneObject Child(string name, Transform parent, Vector3 position = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    static SceneObject Solid(string name, Transform parent, Mesh mesh, Material material, Vector3 position = default)
    {
        var obj = Child(name, parent, position);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    static TextMesh Letter(string text, Transform parent, Vector3 position, Color color)
    {
        var obj = Child("Label " + text, parent, position);
        obj.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var label = obj.AddComponent<TextMesh>();
        label.Text = text;
        label.CharacterSize = 0.012f;
        label.Color = color;
        return label;
    }

    static Rigidbody Body(SceneObject root, float mass)
    {
        var body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        // Bodies slide and turn on the bench; they do not tip over.
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        return body;
    }

    /// <summary>A 10 cm bar, north half red and south half blue, its moment along its forward axis.</summary>
    public static SceneObject BuildBarMagnet(PartMaterials materials)
    {
        const float length = 0.1f, width = 0.022f, height = 0.012f;
        var root = new SceneObject("Bar Magnet");
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, height, length);
        box.Center = new Vector3(0, height / 2, 0);
        Body(root, 1e-3f);
        var renderer = Child("Renderer", root.Transform, new Vector3(0, height / 2, 0));
        Solid("North", renderer.Transform, PrimitiveMeshes.Box(new Vector3(width, height, length / 2)), materials.Red, new Vector3(0, 0, length / 4));
        Solid("South", renderer.Transform, PrimitiveMeshes.Box(new Vector3(width, height, length / 2)), materials.Blue, new Vector3(0, 0, -length / 4));
        Letter("N", renderer.Transform, new Vector3(0, height / 2 + 0.0005f, length * 0.36f), Color.White);
        Letter("S", renderer.Transform, new Vector3(0, height / 2 + 0.0005f, -length * 0.36f), Color.White);
        var modelObject = Child("Model", root.Transform, new Vector3(0, height / 2, 0));
        var model = modelObject.AddComponent<BarMagnetModel>();
        // A row of dipoles close enough that the field beside the bar is smooth, its lines passing it without a kink.
        model.StartPoint = new Vector3(0, 0, -0.045f);
        model.FinishPoint = new Vector3(0, 0, 0.045f);
        model.Segments = 10;
        model.Strength = 0.6;
        var magnet = root.AddComponent<BarMagnet>();
        magnet.ModelID = BarMagnetName;
        magnet.FriendlyName = "条形磁铁";
        magnet.Categories = [Magnets];
        magnet.Source = model;
        magnet.Strength = 0.6;
        magnet.MassInitial = 1;
        magnet.LineDistance = 0.014f;
        // The north pole is at the front: its fan of lines opens forward, 70° either side, the south pole's backward.
        magnet.Modifier1 = -70;
        magnet.Modifier2 = 150;
        magnet.IsElectric = false;
        magnet.IsDraggable = true;
        magnet.TrailColor = new Color(0.85f, 0.3f, 0.3f, 0.6f);
        return root;
    }

    /// <summary>A charged ball 3 cm across on the bench.</summary>
    public static SceneObject BuildDipole(PartMaterials materials)
    {
        const float radius = 0.015f;
        var root = new SceneObject("Charge");
        var ball = root.AddComponent<SphereCollider>();
        ball.Radius = radius;
        ball.Center = new Vector3(0, radius, 0);
        // Carried by the bench without friction: nothing but the fields changes how it moves.
        Body(root, 1e-5f).UseGravity = false;
        var renderer = Child("Renderer", root.Transform, new Vector3(0, radius, 0));
        var sphere = Solid("Ball", renderer.Transform, PrimitiveMeshes.Sphere(2, radius), materials.Red);
        var sign = Letter("+", renderer.Transform, new Vector3(0, radius + 0.0005f, 0), Color.White);
        var chargeObject = Child("Source", root.Transform, new Vector3(0, radius, 0));
        var charge = chargeObject.AddComponent<StaticCharge>();
        charge.Strength = 1e-7;
        var dipole = root.AddComponent<Dipole>();
        dipole.ModelID = DipoleName;
        dipole.FriendlyName = "点电荷";
        dipole.Categories = [Charges];
        dipole.Source = charge;
        // Positive red, negative blue, none grey: the sign on top says the same.
        dipole.Ball = sphere.GetComponent<MeshRenderer>();
        dipole.SignLabel = sign;
        dipole.PositiveMaterial = materials.Red;
        dipole.NegativeMaterial = materials.Blue;
        dipole.NeutralMaterial = materials.LightPlastic;
        dipole.Strength = 1e-7;
        dipole.MassInitial = 0.01;
        dipole.IsElectric = true;
        dipole.IsDraggable = true;
        dipole.TrailColor = new Color(0.95f, 0.8f, 0.3f, 0.6f);
        return root;
    }

    /// <summary>A compass 5 cm across: a light base and a needle, red at its north end, on a pivot of its own.</summary>
    public static SceneObject BuildCompass(PartMaterials materials)
    {
        const float radius = 0.025f;
        var root = new SceneObject("Compass");
        var pick = root.AddComponent<SphereCollider>();
        pick.Radius = radius;
        pick.IsTrigger = true;
        var renderer = Child("Renderer", root.Transform);
        Solid("Base", renderer.Transform, PrimitiveMeshes.Cylinder(32, radius, 0.006f), materials.LightPlastic, new Vector3(0, 0.003f, 0));
        Solid("Rim", renderer.Transform, PrimitiveMeshes.Torus(radius, 0.0015f, 32, 8), materials.Metal, new Vector3(0, 0.006f, 0));
        var needle = Child("Needle", root.Transform, new Vector3(0, 0.009f, 0));
        Solid("North", needle.Transform, PrimitiveMeshes.Box(new Vector3(0.004f, 0.002f, radius * 0.85f)), materials.Red, new Vector3(0, 0, radius * 0.42f));
        Solid("South", needle.Transform, PrimitiveMeshes.Box(new Vector3(0.004f, 0.002f, radius * 0.85f)), materials.Plastic, new Vector3(0, 0, -radius * 0.42f));
        needle.AddComponent<BoxCollider>().Size = new Vector3(0.004f, 0.002f, radius * 1.7f);
        var pivot = needle.AddComponent<Rigidbody>();
        pivot.Mass = 0.002f;
        pivot.UseGravity = false;
        pivot.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var compass = root.AddComponent<Compass>();
        compass.ModelID = CompassName;
        compass.FriendlyName = "指南针";
        compass.Categories = [Magnets];
        compass.Arrow = needle;
        compass.IsElectric = false;
        compass.IsDraggable = true;
        compass.TrailColor = new Color(0.5f, 0.5f, 0.5f, 0.4f);
        return root;
    }

    /// <summary>A 40 cm plate under the bench's middle marked with the field's direction: crosses into the bench, dots out of it.</summary>
    public static SceneObject BuildField(PartMaterials materials)
    {
        const float size = 0.4f;
        var root = new SceneObject("Uniform Magnetic Field");
        var surface = root.AddComponent<BoxCollider>();
        surface.Size = new Vector3(size, 0.002f, size);
        surface.Center = new Vector3(0, 0.001f, 0);
        var renderer = Child("Renderer", root.Transform);
        var plate = Solid("Plate", renderer.Transform, PrimitiveMeshes.Box(new Vector3(size, 0.002f, size)), new Material(Shader.Unlit) { Name = "Field Plate" },
            new Vector3(0, 0.001f, 0));
        var field = root.AddComponent<UniformMagneticField>();
        field.ModelID = FieldName;
        field.FriendlyName = "匀强磁场";
        field.Categories = [Fields];
        field.Renderer = plate.GetComponent<MeshRenderer>();
        field.Textures = [FieldTexture(true), FieldTexture(false)];
        field.IsElectric = false;
        field.IsDraggable = false;
        return root;
    }

    /// <summary>A field-direction picture: a grid of crosses (into the bench) or of dots (out of it) on pale blue.</summary>
    static Texture2D FieldTexture(bool into)
    {
        const int size = 256, cell = 32;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int cx = x % cell - cell / 2, cy = y % cell - cell / 2;
                bool mark = into
                    ? (Math.Abs(cx - cy) <= 1 || Math.Abs(cx + cy) <= 1) && Math.Abs(cx) <= 7 && Math.Abs(cy) <= 7
                    : cx * cx + cy * cy <= 16;
                int i = (y * size + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = mark ? ((byte)40, (byte)90, (byte)200, (byte)255) : ((byte)214, (byte)228, (byte)245, (byte)255);
            }
        var texture = new Texture2D(size, size) { Name = into ? "Field Into" : "Field Out" };
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }
}
