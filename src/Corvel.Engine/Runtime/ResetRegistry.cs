namespace Corvel.Engine;

/// <summary>
/// The one list of process-wide state that can be put back to its first state: every static <c>Instance</c>
/// registers its reset when it is made, every static holder when its class is first touched. Tests run
/// <see cref="ResetAll"/> between cases; the running game never does.
/// </summary>
[ProcessWide("the registry itself: what it resets is the state of a fresh process")]
public static class ResetRegistry
{
    private static readonly List<Action> resets = new(256);
    private static int registrations;
    private static bool resetting;

    /// <summary>Number of distinct resets known.</summary>
    public static int Count => resets.Count;

    /// <summary>
    /// Registers <paramref name="reset"/> (a static lambda or method, so the same one comes back on every creation);
    /// a second registration of the same reset is counted but not added again.
    /// </summary>
    public static void Register(Action reset)
    {
        registrations++;
        // Creation is rare and the list short: a linear look keeps registration order, which resets reverse.
        for (int i = 0; i < resets.Count; i++)
            if (resets[i].Equals(reset)) return;
        resets.Add(reset);
    }

    /// <summary>Registers <paramref name="reset"/> and hands <paramref name="made"/> back, for <c>instance ??= …</c> getters.</summary>
    public static T Made<T>(T made, Action reset)
    {
        Register(reset);
        return made;
    }

    /// <summary>
    /// Runs every reset, newest first (a later manager may lean on an earlier one while it lets go). A reset that
    /// makes another instance again (teardown reaching a getter) gets a further pass, so nothing made during the
    /// sweep survives it. A reset that throws does not stop the others; the first failure is thrown at the end.
    /// </summary>
    public static void ResetAll()
    {
        if (resetting) return;
        resetting = true;
        Exception? failure = null;
        try
        {
            for (int pass = 0; pass < 4; pass++)
            {
                int before = registrations;
                for (int i = resets.Count - 1; i >= 0; i--)
                {
                    try
                    {
                        resets[i]();
                    }
                    catch (Exception e)
                    {
                        failure ??= e;
                    }
                }
                if (registrations == before) break;
            }
        }
        finally
        {
            resetting = false;
        }
        if (failure != null) throw new InvalidOperationException("A registered reset failed.", failure);
    }
}
