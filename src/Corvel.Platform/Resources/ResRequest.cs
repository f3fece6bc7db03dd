/*
 * Carries a resource name, an optional callback and a dependency flag to a lab; a null name is
 * stored as empty text.
 */
namespace Corvel.Core;

/// <summary>One request for a lab.</summary>
public sealed class ResRequest
{
    public bool IsDependenceRes;
    public string ResName;
    public LoadResFinishDelegate? CallBack;

    public ResRequest()
    {
        ResName = "";
    }

    public ResRequest(string name, LoadResFinishDelegate? callBack, bool isDependence)
    {
        ResName = name ?? "";
        CallBack = callBack;
        IsDependenceRes = isDependence;
    }
}
