/*
 * Collects the callbacks waiting for one load, split by whether they want a private copy or the
 * shared record.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One pending load of one resource name.</summary>
internal sealed class ResOrder<T>
{
    public delegate void OnResBack(T res);

    public float OrderTime = Clock.Time;
    public string OrderName = "";
    public string OrderPath = "";
    public List<OnResBack>? ChangeableCallBackList;
    public List<OnResBack>? ChangelessCallBackList;

    /// <summary>
    /// Each list is created with its first callback; OnResLoaded skips a null one.
    /// </summary>
    public void Add(OnResBack callback, bool changeable)
    {
        if (changeable) (ChangeableCallBackList ??= new List<OnResBack>()).Add(callback);
        else (ChangelessCallBackList ??= new List<OnResBack>()).Add(callback);
    }
}
