/*
 * Gives tests an experiment mode whose whole state is a list of coloured boxes that can be saved
 * as a short JSON string and built again from it. Place makes a box and adds it to Blocks; saving
 * reads that list, and loading empties it and refills it through Place. A block has to be in
 * Blocks to be counted, saved or removed.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Workspaces;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.Core.Support;

/// <summary>A lab mode whose bench holds coloured blocks; its status is the list of their positions.</summary>
public class BlockMode : ExperimentMode
{
    public override ExperimentType Type => ExperimentType.Circuit;
    public readonly List<SceneObject> Blocks = new();

    public override BaseComponent? GetTemplate(string Model) => null;

    public void Place(Vector3 position, Color colour)
    {
        var block = new SceneObject("Block");
        block.Transform.SetParent(Transform, false);
        block.Transform.Position = position;
        block.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(new Vector3(0.12f, 0.05f, 0.08f));
        block.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit) { Name = "Block", Color = colour };
        Blocks.Add(block);
        UI?.RequireRendering("Block");
    }

    public override int GetComponentCount() => Blocks.Count;

    public override string? SaveExperiment()
    {
        // Each block becomes six numbers in the order x, y, z, red, green, blue, which loading
        // reads back by index. A colour's other values are not kept.
        var list = new JArray();
        foreach (var b in Blocks)
        {
            var p = b.Transform.Position;
            var c = b.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
            list.Add(new JArray(p.X, p.Y, p.Z, c.R, c.G, c.B));
        }
        return new JObject { ["Blocks"] = list }.ToString(Newtonsoft.Json.Formatting.None);
    }

    public override bool LoadExperimentInternal(string? Source, OrderedDictionary<string, int> Records)
    {
        // The old blocks are destroyed before the list is cleared, since the list is what leads to
        // them.
        foreach (var b in Blocks) EngineObject.Destroy(b);
        Blocks.Clear();
        // No source means an empty bench and counts as a successful load, with Records left as it
        // was.
        if (Source is null) return true;
        foreach (var item in (JArray)JObject.Parse(Source)["Blocks"]!)
        {
            var v = item.Select(t => (float)t).ToArray();
            Place(new Vector3(v[0], v[1], v[2]), new Color(v[3], v[4], v[5]));
        }
        Records["Block"] = Blocks.Count;
        return true;
    }

    public static BlockMode Create()
    {
        var mode = new SceneObject("Block Lab").AddComponent<BlockMode>();
        mode.CameraMode = CircuitCameraMode.Oblique45;
        mode.FriendlyName = "电路实验";
        return mode;
    }
}
