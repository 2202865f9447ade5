using System.Numerics;
using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane.Celestials;

/// <summary>
/// Builds the celestial lab's scene objects in code: the lab mode with its gravity engine, the scaler and the
/// container of the bodies above the bench, the body templates under the mode, the creator with its sources
/// (the solar-system source, then the generic one), the background and the easter-egg holder.
/// </summary>
public static class CelestialLab
{
    /// <summary>Height of the celestial view's centre above the bench: the lab camera's celestial centre.</summary>
    public const float ViewHeight = 0.3f;

    /// <summary>
    /// The engine's time scale: one physical time unit is a twentieth of a year, so that at speed 1 (time zoom 10/6)
    /// the Earth goes round in about 12 s.
    /// </summary>
    public const float EngineTimeScale = 20f;

    /// <summary>The engine's close-encounter step: a fiftieth of a pair's free-fall or crossing time.</summary>
    public const double EncounterAccuracy = 0.01;

    public sealed record Objects(CelestialManager Mode, DoridovUvudur Engine, CelestialCreator Creator, Transform Scaler);

    public static Objects Build(Transform? Parent = null)
    {
        CelestialTemplates.Register();
        var root = new SceneObject("Celestial Lab");
        if (Parent is not null) root.Transform.SetParent(Parent, false);

        var modeObject = new SceneObject("Celestial Experiment");
        modeObject.Transform.SetParent(root.Transform, false);

        var engineObject = new SceneObject("Gravity Engine");
        engineObject.Transform.SetParent(modeObject.Transform, false);
        var engine = engineObject.AddComponent<DoridovUvudur>();
        engine.units = GravityScaler.Units.SOLAR;
        engine.detectNbodies = false;
        engine.evolveAtStart = false;
        engine.timeScale = EngineTimeScale;
        engine.stepsPerFrame = CelestialManager.StepsPerFrame(0);
        // Close passes (a fall into a black hole) are stepped finely enough that no body gains energy.
        engine.encounterAccuracy = CelestialLab.EncounterAccuracy;

        var mode = modeObject.AddComponent<CelestialManager>();
        mode.Engine = engine;
        mode.FriendlyName = "天体实验";
        mode.CameraMode = CircuitCameraMode.Celestial;
        mode.Categories = CelestialTemplates.Categories;

        var background = new SceneObject("Celestial Background");
        background.Transform.SetParent(modeObject.Transform, false);
        background.SetActive(false);
        mode.BackgroundContainer = background;

        var scaler = new SceneObject("Scaler");
        scaler.Transform.SetParent(modeObject.Transform, false);
        scaler.Transform.LocalPosition = new Vector3(0f, ViewHeight, 0f);
        // The engine's orbits lie in its x–y plane; the scaler lays that plane on the bench, its y axis pointing away from the student.
        scaler.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        mode.Scaler = scaler.Transform;
        var instances = new SceneObject("Instances");
        instances.Transform.SetParent(scaler.Transform, false);
        mode.InstanceContainer = instances;

        var backdrop = new SceneObject("Backdrop") { Layer = Layers.Default };
        backdrop.Transform.SetParent(modeObject.Transform, false);
        backdrop.Transform.LocalPosition = new Vector3(0f, ViewHeight - 0.01f, 0f);
        var wide = backdrop.AddComponent<BoxCollider>();
        wide.Size = new Vector3(400f, 0.001f, 400f);
        wide.IsTrigger = true;
        backdrop.AddComponent<CelestialBackdrop>();

        var eggs = new SceneObject("Easter Eggs");
        eggs.Transform.SetParent(modeObject.Transform, false);
        mode.EasterEggRoot = eggs;
        mode.EasterEggRoom = BuildEggRoom(modeObject.Transform, mode.RoomBoundary);

        var templates = new SceneObject("Templates");
        templates.Transform.SetParent(modeObject.Transform, false);
        foreach (var row in CelestialTemplates.Bodies) CelestialTemplates.BuildTemplate(row, templates.Transform);

        var creatorObject = new SceneObject("Creator");
        creatorObject.Transform.SetParent(modeObject.Transform, false);
        var solar = creatorObject.AddComponent<Mechanisms.SolarSystem>();
        var small = creatorObject.AddComponent<SmallBodySource>();
        var generic = creatorObject.AddComponent<CelestialSource>();
        var creator = creatorObject.AddComponent<CelestialCreator>();
        creator.Sources = [solar, small, generic];
        foreach (var source in creator.Sources) source.Initialize();
        mode.Creator = creator;
        CelestialLooks.Attach(mode);
        return new Objects(mode, engine, creator, scaler.Transform);
    }

    /// <summary>The floor, ceiling and walls that keep the easter-egg spheres in the room: six solid boxes around it.</summary>
    static SceneObject BuildEggRoom(Transform Parent, Bounds Room)
    {
        var walls = new SceneObject("Easter Egg Room") { Layer = Layers.IgnoreRaycast };
        walls.Transform.SetParent(Parent, false);
        const float thick = 1f;
        var c = Room.Center;
        var e = Room.Extents;
        for (int axis = 0; axis < 3; axis++)
            foreach (float side in new[] { -1f, 1f })
            {
                var offset = Vector3.Zero;
                var size = Room.Size + new Vector3(2f * thick);
                if (axis == 0) { offset.X = side * (e.X + thick / 2f); size.X = thick; }
                else if (axis == 1) { offset.Y = side * (e.Y + thick / 2f); size.Y = thick; }
                else { offset.Z = side * (e.Z + thick / 2f); size.Z = thick; }
                var wall = new SceneObject("Wall") { Layer = Layers.IgnoreRaycast };
                wall.Transform.SetParent(walls.Transform, false);
                var box = wall.AddComponent<BoxCollider>();
                box.Center = c + offset;
                box.Size = size;
            }
        walls.SetActive(false);
        return walls;
    }
}
