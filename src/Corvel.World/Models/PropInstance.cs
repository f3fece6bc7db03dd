using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One attachment slot; attachments are never parented to bones but copy the bone each late frame.</summary>
public class PropInstance
{
    public EPropInstanceType propInstanceType;
    public readonly string[] boneNames = ["Bone002", "Bone004", "Bip001_Spine1", "Bone_wing"];
    public Transform? parentTrans;
    public SceneObject? propGO;
    public Actor? actor;

    public virtual void Init(EPropInstanceType insType, Actor? actor) { }

    public virtual void Update() { }

    public virtual void Destroy() { }

    public virtual void ResetParent() { }

    public virtual string? GetResName() => null;

    /// <summary>Depth first in child order, starting with the parent itself.</summary>
    public static Transform? FindDeepChild(Transform? aParent, string aName)
    {
        if (aParent == null) return null;
        if (aParent.SceneObject.Name == aName) return aParent;
        for (int i = 0; i < aParent.ChildCount; i++)
        {
            Transform? found = FindDeepChild(aParent.GetChild(i), aName);
            if (found != null) return found;
        }
        return null;
    }

    public bool isLoadEnd(EPropInstanceType type) => type switch
    {
        EPropInstanceType.MainRide or EPropInstanceType.Wing => parentTrans != null,
        _ => parentTrans != null && propGO != null,
    };

    /// <summary>The rotation of a transform's local-to-world matrix, as the weapon and wing placement takes it.</summary>
    public static Quaternion WorldRotationOf(Transform t) =>
        FormatChangeTool.QuaternionFromMatrix(Matrix4x4.Transpose(t.WorldMatrix));
}
