using System.Numerics;

namespace Engine.Rendering;

/// <summary>The copies of one mesh drawn together in one draw group this frame.</summary>
internal sealed class InstanceBatch
{
    public InstanceBatch(Mesh mesh, BatchKind kind, bool patterned = false)
    {
        Mesh = mesh;
        Kind = kind;
        Patterned = patterned;
    }

    public Mesh Mesh { get; }

    public BatchKind Kind { get; }

    /// <summary>Its copies carry a surface pattern: drawn with the program that works per pixel.</summary>
    public bool Patterned { get; }

    public InstanceData[] Items { get; private set; } = new InstanceData[16];

    public int Count { get; private set; }

    /// <summary>Byte offset of this batch in the window's instance buffer.</summary>
    public int GpuOffset { get; set; }

    public void Reset() => Count = 0;

    public void Add(in Matrix4x4 model, Vector4 color) => Add(model, color, default);

    public void Add(in Matrix4x4 model, Vector4 color, Vector4 material)
    {
        if (Count == Items.Length)
        {
            var grown = Items;
            Array.Resize(ref grown, Items.Length * 2);
            Items = grown;
        }

        ref var item = ref Items[Count++];
        item.Model = model;
        item.Color = color;
        item.Material = material;
    }
}
