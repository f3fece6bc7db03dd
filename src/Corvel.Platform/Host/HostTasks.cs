using System.Collections;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Where the publisher requests run: resumable tasks stepped once a frame on a persistent object.</summary>
public static class HostTasks
{
    public const string UploadObjectName = "RUZ_Upload";

    /// <summary>Seconds before any request of the publisher services gives up.</summary>
    public const int RequestTimeoutSeconds = 30;

    /// <summary>A task on the main update object.</summary>
    public static void Start(IEnumerator routine) => MainHost.StartTask(routine);

    /// <summary>
    /// A task on an object of its own that outlives the main update object: the error report is posted as the
    /// game quits, right before the managers are torn down.
    /// </summary>
    public static void StartSurvivingQuit(IEnumerator routine)
    {
        SceneObject? go = SceneObject.Find(UploadObjectName);
        UploadHost? h = go?.GetComponent<UploadHost>();
        if (h == null || h.IsDestroyed || h.IsDestroying)
        {
            go = new SceneObject(UploadObjectName);
            SceneObject.KeepAcrossLoads(go);
            h = go.AddComponent<UploadHost>();
        }
        h.StartTask(routine);
    }

    /// <summary>A request of the publisher services, with their time-out.</summary>
    public static WebRequest Send(WebRequest request)
    {
        request.TimeoutSeconds = RequestTimeoutSeconds;
        return request.Send();
    }

    private sealed class UploadHost : Behaviour
    {
    }
}
