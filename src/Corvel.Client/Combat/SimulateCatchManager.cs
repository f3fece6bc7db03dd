namespace Corvel.Core;

/// <summary>Client-side simulated hits.</summary>
public sealed class SimulateCatchManager
{
    private static SimulateCatchManager? instance;

    public static SimulateCatchManager Instance => instance ??= new SimulateCatchManager();

    public void Init() { }

    public void Update() { }
}
