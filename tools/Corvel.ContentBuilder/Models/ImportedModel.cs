using System.Numerics;
using Corvel.Engine;

namespace Corvel.ContentBuilder.Models;

/// <summary>What one glTF file gives, in engine axes: bones, skinned or plain part meshes with their material and texture names, textures, clips.</summary>
public sealed class ImportedModel
{
    public string Name { get; init; } = "";
    public List<ImportedBone> Bones { get; } = new();
    public Skeleton? Skeleton { get; set; }
    public List<ImportedPart> Parts { get; } = new();
    public Dictionary<string, byte[]> Textures { get; } = new(StringComparer.Ordinal);
    public List<AnimationClip> Clips { get; } = new();

    public sealed record ImportedBone(string Name, int Parent, Vector3 Position, Quaternion Rotation, Vector3 Scale);

    public sealed record ImportedPart(string Name, Mesh Mesh, string Material, string Texture);
}
