using System.Numerics;

namespace Corvel.Engine;

/// <summary>Where in a camera's drawing a command buffer runs.</summary>
public enum CameraEvent
{
    /// <summary>After the camera's own renderers (the opaque pass), before this frame's immediate meshes.</summary>
    AfterForwardOpaque,
}

/// <summary>
/// A list of mesh draws a camera executes at its event each time it draws, until cleared. Filling it reuses
/// its storage, so refilling every frame allocates nothing once it has grown.
/// </summary>
public sealed class CommandBuffer
{
    private readonly List<Command> commands = new();
    private int count;

    public CommandBuffer(string name = "") => Name = name;

    public string Name { get; set; }

    public int Count => count;

    public void Clear()
    {
        for (var i = 0; i < count; i++) commands[i] = default;
        count = 0;
    }

    /// <summary>Queues a sub-mesh with a material at a matrix (the material is read when the buffer runs).</summary>
    public void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material? material, int subMeshIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var c = new Command(mesh, matrix, material, subMeshIndex);
        if (count < commands.Count) commands[count] = c;
        else commands.Add(c);
        count++;
    }

    /// <summary>The queued draw at <paramref name="index"/> (tests and back ends).</summary>
    public (Mesh Mesh, Matrix4x4 Matrix, Material? Material, int SubMesh) this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            var c = commands[index];
            return (c.Mesh, c.Matrix, c.Material, c.SubMesh);
        }
    }

    internal void Execute(IDrawContext context)
    {
        for (var i = 0; i < count; i++)
        {
            var c = commands[i];
            if (c.Mesh.IsDestroyed || (uint)c.SubMesh >= (uint)c.Mesh.SubMeshCount) continue;
            try
            {
                context.DrawMesh(c.Mesh, c.SubMesh, c.Material, c.Matrix, null);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }

    private readonly record struct Command(Mesh Mesh, Matrix4x4 Matrix, Material? Material, int SubMesh);
}
