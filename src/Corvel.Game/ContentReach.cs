using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Game;

/// <summary>
/// The desktop run's watch on its content: the client asks for the remote info record again and again (a phone waits
/// for its network), but a run whose content is out of reach says so and ends after a few tries.
/// </summary>
public sealed class ContentReach : Behaviour
{
    /// <summary>Failed fetches of the info record after which the run ends.</summary>
    public const int Tries = 5;

    protected override void OnUpdate()
    {
        if (!InfoContainer.HasInstance) return;
        var info = InfoContainer.Instance;
        if (info.RemoteDone || info.RemoteFailures < Tries) return;
        RunFailure.End("cannot reach the content: the info record " + info.infoPath + " failed " + info.RemoteFailures
                       + " times (" + (info.LastRemoteError ?? "no record") + ")");
        Enabled = false;
    }
}
