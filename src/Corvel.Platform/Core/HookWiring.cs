namespace Corvel.Core;

/// <summary>
/// What the composition root installed into one hook class, kept so that a registry reset puts it back: a reset sets
/// the class's own answers (what a member does before start-up, or the platform's own service) and then the root's
/// side again. So after any reset every hook is as start-up left it, whatever a test swapped, and nothing but the
/// start-up (the entry, or a test assembly's module initializer) ever installs.
/// </summary>
public sealed class HookWiring
{
    private readonly Action defaults;
    private Action? installed;

    /// <summary>Sets the class's own answers at once: declare it below the members it sets.</summary>
    public HookWiring(Action defaults)
    {
        this.defaults = defaults;
        defaults();
    }

    /// <summary>
    /// The root's side, set now over the own answers and again after every reset. Installing the same side again (a
    /// host that makes its main object runs start-up's wiring once more) changes nothing, a swapped hook included.
    /// </summary>
    public void Install(Action wire)
    {
        if (wire.Equals(installed)) return;
        installed = wire;
        Reset();
    }

    public void Reset()
    {
        defaults();
        installed?.Invoke();
    }
}
