namespace Corvel.Engine;

/// <summary>
/// Where a layer stands: the state, its hash (0 for none) and its normalised time, which counts whole plays
/// before the point (1.5 is half-way through the second play; a non-looping state runs past 1 too).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, int FullPathHash, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => FullPathHash != 0 && Name == name;
}
