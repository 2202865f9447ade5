using System.Collections.Concurrent;
using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Electromagnets;

/// <summary>
/// The scene-wide field-line service: the pool of field lines and the worker threads that trace them, the pool of
/// motion trails, and the pool of 3D arrow vectors with the layout of a body's arrows.
/// </summary>
public class FieldlineManager : CircuitBehaviour, IFieldlineService
{
    /// <summary>The first enabled service (of the current host); the lab kit's bodies reach it as <see cref="IFieldlineService.Current"/>.</summary>
    public static FieldlineManager? instance { get => IFieldlineService.Current as FieldlineManager; set => IFieldlineService.Current = value; }

    public SceneObject? FieldlineContainer;
    /// <summary>The engine whose fields the lines trace; set by a lab mode when it is entered.</summary>
    public ElectromagnetEngine? ElectromagnetEngine;
    public Fieldline? FieldlineTemplate;
    public BehaviourPool<Fieldline>? FieldlinePool { get; set; }
    /// <summary>Lines waiting for a worker; each line is in it at most once.</summary>
    public ConcurrentQueue<Fieldline> CalculationQueue { get; set; } = new();

    // Written by the main thread at quit, read by the workers.
    volatile bool isCalculating = true;
    /// <summary>The workers run while set; cleared at quit, which wakes them to end.</summary>
    public bool IsCalculating
    {
        get => isCalculating;
        set
        {
            isCalculating = value;
            if (!value) WakeAll();
        }
    }

    // One permit per queued line: a worker blocks on it while the queue is empty, and nothing polls.
    readonly SemaphoreSlim queued = new(0);

    public MotionTrail? TrailTemplate;
    public BehaviourPool<MotionTrail>? TrailPool { get; set; }
    public Vector3 LastPosition { get; set; }
    public Quaternion LastRotation { get; set; } = Quaternion.Identity;
    public CircuitVector? VectorTemplate;
    /// <summary>Arrow materials by a set's <see cref="VectorData.Material"/>: 0 velocity, 1 acceleration or force.</summary>
    public Material[] VectorMaterials = [];
    public BehaviourPool<CircuitVector>? VectorPool { get; set; }

    /// <summary>False on the desktop; a mobile device traces electric lines with longer steps.</summary>
    public bool MobilePlatform;

    readonly List<Thread> workers = new();

    /// <summary>The number of worker threads for a device with <paramref name="processors"/> processors.</summary>
    public static int WorkerCount(int processors) => Math.Max(processors - 1, 1);

    /// <summary>The worker threads still running.</summary>
    public int Workers { get { lock (workers) return workers.Count(t => t.IsAlive); } }

    public override void OnEnable()
    {
        if (instance is not null && instance != this && EngineObject.IsAlive(instance)) return;
        if (instance == this && FieldlinePool is not null) return;
        instance = this;
        StartWorkers();
        var container = FieldlineContainer ??= SceneObject;
        if (FieldlineTemplate is null || TrailTemplate is null || VectorTemplate is null) FieldlineTemplates.Equip(this, container);
        FieldlinePool = new BehaviourPool<Fieldline>(container, FieldlineTemplate);
        TrailPool = new BehaviourPool<MotionTrail>(container, TrailTemplate);
        VectorPool = new BehaviourPool<CircuitVector>(container, VectorTemplate);
        LastPosition = Transform.Position;
    }

    void StartWorkers()
    {
        int count = WorkerCount(Environment.ProcessorCount);
        for (int i = 0; i < count; i++)
        {
            var thread = new Thread(WorkerLoop) { IsBackground = true, Name = "Fieldline " + i };
            lock (workers) workers.Add(thread);
            thread.Start();
        }
    }

    void WorkerLoop()
    {
        while (IsCalculating)
        {
            // One permit per entry of the queue: a permit taken always finds its entry, so no line waits unseen.
            queued.Wait();
            if (!IsCalculating) break;
            if (!CalculationQueue.TryDequeue(out var line) || !line.BeginTrace()) continue;
            if (line.TraceQueued()) Enqueue(line);
        }
    }

    void Enqueue(Fieldline line)
    {
        CalculationQueue.Enqueue(line);
        queued.Release();
    }

    void WakeAll()
    {
        int count;
        lock (workers) count = workers.Count;
        if (count > 0) queued.Release(count);
    }

    /// <summary>Ends the workers: each finishes the line it is tracing; waits a little for them, never long.</summary>
    void StopWorkers()
    {
        IsCalculating = false;
        Thread[] running;
        lock (workers) running = workers.ToArray();
        var deadline = DateTime.UtcNow.AddSeconds(1);
        foreach (var thread in running)
        {
            if (thread == Thread.CurrentThread) continue;
            var left = deadline - DateTime.UtcNow;
            if (left > TimeSpan.Zero) thread.Join(left);
        }
    }

    public override void OnApplicationQuit() => StopWorkers();

    public override void OnDestroy()
    {
        StopWorkers();
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Marks one line for tracing from its current world position: queued when it was not marked; a line being
    /// traced is traced once more after, with the newest seed and sources.
    /// </summary>
    public void MarkAsModified(Fieldline Target)
    {
        bool magnetic = Target.FieldType == FieldType.Magnetic;
        float backTolerance = magnetic ? 0.5f : 0.8f;
        float segmentLength = magnetic ? 0.005f : MobilePlatform ? 0.01f : 0.005f;
        Target.SetSeed(Target.Transform.Position, Transform.Position, Quaternion.Inverse(Transform.Rotation), backTolerance, segmentLength, 0.8f);
        // The workers read the engine's last published sources: bring them up to date first.
        ElectromagnetEngine?.Publish();
        if (Target.Mark()) Enqueue(Target);
    }

    /// <summary>Marks every live line of one kind: electric lines when <paramref name="Type"/> is true, magnetic ones when false.</summary>
    public void MarkAllModified(bool Type)
    {
        if (FieldlinePool is null) return;
        var kind = Type ? FieldType.Electric : FieldType.Magnetic;
        foreach (var line in FieldlinePool.Currents)
            if (line.FieldType == kind) MarkAsModified(line);
    }

    /// <summary>Line colour of a body's electric lines.</summary>
    public static readonly Color32 ElectricColor = new(0xFF, 0xFC, 0xA2, 0xB4);
    /// <summary>Line colour of a body's magnetic lines.</summary>
    public static readonly Color32 MagneticColor = new(0xA2, 0xFF, 0xFF, 0xB4);

    /// <summary>
    /// Gives a body's <paramref name="Lines"/> one line per seed (x, y, z the start; the sign of w the direction;
    /// |w| = 2 a magnetic line), returning the surplus to the pool, then marks every line of kind <paramref name="Type"/>.
    /// False when there are no seeds (the lines are all returned) or no pool yet.
    /// </summary>
    Material[] IFieldlineService.VectorMaterials => VectorMaterials;

    public void ReleaseLines(BaseComponent Body)
    {
        var lines = Body.Currentlines;
        if (lines.Count == 0) return;
        bool electric = false, magnetic = false;
        for (int i = lines.Count - 1; i >= 0; i--)
        {
            if (lines[i].FieldType == FieldType.Electric) electric = true;
            else magnetic = true;
            FieldlinePool?.Recycle(lines[i], true);
            lines.RemoveAt(i);
        }
        // The field without the body's sources: every line of its kinds is traced again.
        if (electric) MarkAllModified(true);
        if (magnetic) MarkAllModified(false);
    }

    public bool RefreshLines(BaseComponent Body, bool Type) => RefreshFieldlines(Body.Currentlines, Body.CalculateFieldlines(), Type);

    public bool RefreshFieldlines(List<Fieldline> Lines, Vector4[] Seeds, bool Type)
    {
        var pool = FieldlinePool;
        if (pool is null) return false;
        bool released = false;
        while (Lines.Count > Seeds.Length)
        {
            var surplus = Lines[^1];
            Lines.RemoveAt(Lines.Count - 1);
            if (!surplus.Recycled) pool.Recycle(surplus, true);
            released = true;
        }
        if (Seeds.Length == 0)
        {
            // A body whose strength went to nothing leaves the field of the others changed.
            if (released) MarkAllModified(Type);
            return false;
        }
        while (Lines.Count < Seeds.Length) Lines.Add(pool.Create(true));
        var color = Type ? ElectricColor : MagneticColor;
        for (int k = 0; k < Seeds.Length; k++)
        {
            var seed = Seeds[k];
            var line = Lines[k];
            line.Coefficient = Math.Sign(seed.W);
            line.FieldType = MathF.Abs(seed.W) == 2f ? FieldType.Magnetic : FieldType.Electric;
            line.LineColor = color;
            line.Transform.Position = new Vector3(seed.X, seed.Y, seed.Z);
        }
        MarkAllModified(Type);
        return true;
    }

    public override void LateUpdate()
    {
        RefreshTrails();
        bool traced = false;
        if (FieldlinePool is not null)
            foreach (var line in FieldlinePool.Currents)
                if (line.NeedsRendering)
                {
                    line.Render();
                    traced = true;
                }
        // A line whose trace came in from the workers is seen in the next frame, whatever moved it.
        if (traced) UI?.RequireRendering("Fieldline");
        VectorRenderLoop();
    }

    /// <summary>Activates and draws every live arrow.</summary>
    public void VectorRenderLoop()
    {
        if (VectorPool is null) return;
        foreach (var vector in VectorPool.Currents)
        {
            if (!vector.SceneObject.ActiveSelf) vector.SceneObject.SetActive(true);
            vector.Render();
        }
    }

    /// <summary>The lab camera's distance to what it looks at: where its view meets the service's level, else the service.</summary>
    public virtual float CameraDistance(Camera camera)
    {
        var position = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        float height = Transform.Position.Y;
        if (forward.Y < -1e-4f)
        {
            float along = (height - position.Y) / forward.Y;
            if (along > 0f) return along;
        }
        return Vector3.Distance(position, Transform.Position);
    }

    void RefreshTrails()
    {
        if (TrailPool is null) return;
        var here = Transform.Position;
        if (Vector3.DistanceSquared(here, LastPosition) >= ElectromagnetEngine.Epsilon)
        {
            foreach (var trail in TrailPool.Currents) trail.Trail.Clear();
            LastPosition = here;
        }
        var camera = MainCamera ?? Camera.Main;
        if (camera is null) return;
        float s = Transform.LossyScale.X;
        float k = (MathF.Max(CameraDistance(camera), 0f) - 0.3f) / (4f - 0.3f);
        if (!AREnabled) s *= (k * 1.4f + 0.3f) * MathF.Sqrt(camera.FieldOfView / 30f);
        var rotation = camera.Transform.Rotation;
        float dot = MathF.Abs(Quaternion.Dot(rotation, LastRotation));
        float angle = dot > 0.999999f ? 0f : 2f * MathF.Acos(MathF.Min(dot, 1f)) * (180f / MathF.PI);
        bool turned = angle > 30f;
        if (turned) LastRotation = rotation;
        float reference = TrailTemplate?.Trail.Thickness ?? 1f;
        foreach (var trail in TrailPool.Currents)
        {
            float thickness = s * reference;
            if (AREnabled)
            {
                var forward = camera.Transform.Forward;
                float d = Vector3.Dot(trail.Transform.Position - camera.Transform.Position, forward);
                float k2 = (MathF.Max(MathF.Abs(d), 0.3f) - 0.3f) / (4f - 0.3f);
                thickness *= k2 * 2.8f + 0.6f;
            }
            float current = trail.Trail.Thickness;
            if (turned || (!trail.NeedsRemesh && current > 0f && MathF.Abs(thickness - current) / current > 0.1f)) trail.NeedsRemesh = true;
            if (trail.NeedsRemesh)
            {
                trail.Trail.Thickness = thickness;
                trail.NeedsRemesh = false;
            }
        }
    }

    /// <summary>Lays out one owner's arrows from its sets: each item sized against its set's largest.</summary>
    public void RenderVectors(List<CircuitVector> Vectors, params VectorData[] Datas)
    {
        int n = 0;
        foreach (var data in Datas)
        {
            foreach (var item in data)
            {
                data.Total += item.Distance;
                data.Maximum = MathF.Max(data.Maximum, item.Distance);
            }
            foreach (var item in data)
            {
                item.Percentage = item.Distance / data.Maximum;
                float length = item.Value.Length();
                item.Value = length > 1e-5f ? item.Value / length : Vector3.Zero;
                if (!(item.Value.LengthSquared() >= ElectromagnetEngine.Epsilon) || !(item.Percentage > 0.01f)) continue;
                if (n >= Vectors.Count) Vectors.Add(CreateVector());
                else if (Vectors[n].Recycled || !EngineObject.IsAlive(Vectors[n])) Vectors[n] = CreateVector();
                Vectors[n].Render(data, item);
                n++;
            }
        }
        for (int i = n; i < Vectors.Count; i++)
            if (!Vectors[i].Recycled && EngineObject.IsAlive(Vectors[i])) VectorPool?.Recycle(Vectors[i], true);
        if (n < Vectors.Count) Vectors.RemoveRange(n, Vectors.Count - n);
    }

    /// <summary>Returns every arrow of the list to the pool and empties the list.</summary>
    public void RecycleVectors(List<CircuitVector> Vectors)
    {
        foreach (var vector in Vectors)
            if (!vector.Recycled && EngineObject.IsAlive(vector)) VectorPool?.Recycle(vector, true);
        Vectors.Clear();
    }

    /// <summary>Returns every live arrow of every owner to the pool; owners replace them at their next layout.</summary>
    public void RecycleVectors() => VectorPool?.RecycleAll();

    /// <summary>Takes an arrow from the pool, inactive until the per-frame loop shows it.</summary>
    public CircuitVector CreateVector()
    {
        var pool = VectorPool ?? throw new InvalidOperationException("The field-line service has not started.");
        var vector = pool.Create(true);
        vector.SceneObject.SetActive(false);
        return vector;
    }
}
