namespace Corvel.Core;

/// <summary>
/// Compares two lists or arrays element by element; a missing one counts as empty. Floats are equal when
/// identical or both not-a-number, which <see cref="float.Equals(float)"/> already gives.
/// </summary>
internal static class CompareList<T>
{
    public static bool compare(List<T>? srclist, List<T>? targetlist)
    {
        int n = srclist?.Count ?? 0;
        if (n != (targetlist?.Count ?? 0)) return false;
        var eq = EqualityComparer<T>.Default;
        for (int i = 0; i < n; i++)
        {
            if (!eq.Equals(srclist![i], targetlist![i])) return false;
        }
        return true;
    }

    public static bool compare(T[]? srclist, T[]? targetlist)
    {
        int n = srclist?.Length ?? 0;
        if (n != (targetlist?.Length ?? 0)) return false;
        var eq = EqualityComparer<T>.Default;
        for (int i = 0; i < n; i++)
        {
            if (!eq.Equals(srclist![i], targetlist![i])) return false;
        }
        return true;
    }
}
