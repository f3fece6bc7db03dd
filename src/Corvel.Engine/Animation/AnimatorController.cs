namespace Corvel.Engine;

/// <summary>
/// Named states of layer 0, each playing one clip. Clips are found by name among the objects of
/// <see cref="ClipBundle"/> (any open bundle when empty) when a state is first used after that bundle
/// opened, so a controller may load long before its skeleton's clips.
/// </summary>
public sealed class AnimatorController : Asset
{
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);

    public AnimatorController(string name, string clipBundle, IReadOnlyList<AnimatorState> states, string? defaultState = null)
    {
        ArgumentNullException.ThrowIfNull(states);
        Name = name;
        ClipBundle = clipBundle ?? "";
        States = states;
        for (var i = 0; i < states.Count; i++)
        {
            byName.TryAdd(states[i].Name, i);
        }

        DefaultState = defaultState != null && byName.ContainsKey(defaultState) ? defaultState : (states.Count > 0 ? states[0].Name : "");
    }

    public string ClipBundle { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    /// <summary>The state an animator starts in.</summary>
    public string DefaultState { get; }

    public int IndexOf(string stateName) => stateName != null && byName.TryGetValue(stateName, out var i) ? i : -1;
}
