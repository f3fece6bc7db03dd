namespace Corvel.Core;

/// <summary>Report points to the publisher backend; until the backend client exists, points are only kept in order.</summary>
public sealed class InfoCollectionManager
{
    private static InfoCollectionManager? instance;

    public static InfoCollectionManager Instance => instance ??= new InfoCollectionManager();

    /// <summary>The points sent so far, in order.</summary>
    public List<string> SentPoints { get; } = new();

    public void SendPointInfo(string point) => SentPoints.Add(point);

    public static void ResetForTests() => instance = null;
}
