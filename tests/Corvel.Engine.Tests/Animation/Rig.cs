using System.Numerics;

namespace Corvel.Engine.Tests.Animation;

/// <summary>
/// A small code-built rig: "Root" with "Upper" one unit above it, and a clip "swing" turning Upper about Z
/// by 0, 90, 0 degrees at 0, 1, 2 s and moving Root up by 1 at 2 s.
/// </summary>
internal static class Rig
{
    public static readonly Quaternion Turn90 = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

    public static AnimationClip Swing(bool loop, string name = "swing") => new(name, 2f, loop,
    [
        new AnimationTrack("Upper", TrackProperty.Rotation, TrackInterpolation.Linear, [0f, 1f, 2f], [Q(Quaternion.Identity), Q(Turn90), Q(Quaternion.Identity)]),
        new AnimationTrack("Root", TrackProperty.Position, TrackInterpolation.Linear, [0f, 2f], [Vector4.Zero, new Vector4(0, 1, 0, 0)]),
    ]);

    public static Vector4 Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The model root "Model" with Root at the origin and Upper one unit up; returns Model.</summary>
    public static SceneObject Build()
    {
        var model = new SceneObject("Model");
        var root = new SceneObject("Root", model.Transform);
        var upper = new SceneObject("Upper", root.Transform);
        upper.Transform.LocalPosition = new Vector3(0, 1, 0);
        return model;
    }

    public static AnimatorController Controller(params AnimationClip[] clips)
    {
        var states = new AnimatorState[clips.Length];
        for (var i = 0; i < clips.Length; i++)
        {
            states[i] = new AnimatorState(clips[i].Name, clips[i].Name, clips[i]);
        }

        return new AnimatorController("ctrl", "", states);
    }

    /// <summary>A skeleton of Root and Upper at rest (bind poses the inverse rest matrices).</summary>
    public static Skeleton Skeleton() => new("skel", ["Root", "Upper"], [-1, 0],
        [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)]);

    /// <summary>A quad at height 1 to 2 weighted to Upper, and one vertex half on each bone at height 1.</summary>
    public static Mesh Mesh()
    {
        var m = new Mesh("quad")
        {
            Vertices = [new(0, 1, 0), new(1, 1, 0), new(1, 2, 0), new(0, 2, 0), new(1, 1, 0)],
            BoneWeights =
            [
                BoneWeight.Single(1), BoneWeight.Single(1), BoneWeight.Single(1), BoneWeight.Single(1),
                new BoneWeight { BoneIndex0 = 0, Weight0 = 0.5f, BoneIndex1 = 1, Weight1 = 0.5f },
            ],
        };
        m.SetTriangles([0, 2, 1, 0, 3, 2], 0);
        m.RecalculateBounds();
        return m;
    }
}
