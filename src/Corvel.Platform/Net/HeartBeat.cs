/*
 * Checks that the game connection is alive, paced by the owner calling OnProcess. Start hooks the
 * reply handler and must come first; requests leave through NetworkManager, and a reply merely
 * raises shouldResetData, which the next OnProcess turns into a new wait start. The wait is tested
 * only when a send is due, so silence is reported at such a step.
 */
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// Sends a heartbeat every 8 s, measures the round trip from the reply and reports a time-out after more
/// than 16 s without one. The first heartbeat leaves in the first step after <see cref="Start"/>.
/// </summary>
public sealed class HeartBeat
{
    public const float interval = 8f;
    public const int tryTime = 2;

    float lastUpdateTime;
    bool sentAny;
    float lastwaitTimeResetTime;
    float waitTime;
    bool shouldResetData;
    int pingValue;
    readonly TimeOutCallBack? OnTimeOut;
    readonly NetworkEventManager.NetEventHandler onRsp;

    public HeartBeat(TimeOutCallBack? onTimeOut)
    {
        OnTimeOut = onTimeOut;
        onRsp = OnGetHeartBeatRsp;
    }

    public int PingValue => pingValue;
    public float WaitTime => waitTime;

    public void Start()
    {
        NetworkEventManager.Instance.RegisterEventHandler(NetProto.HeartbeatRsp, onRsp);
        shouldResetData = true;
        lastUpdateTime = 0;
        sentAny = false;
    }

    public void Stop() => NetworkEventManager.Instance.RemoveEventHandler(NetProto.HeartbeatRsp, onRsp);

    public void OnProcess()
    {
        float now = PlatformSeams.Clock.Now;
        // Runs before the send test, so a reply just received restarts the wait before it can
        // count as a time-out.
        if (shouldResetData)
        {
            ResetTimeout(now);
            shouldResetData = false;
        }
        // Without sentAny, a clock reading 3 would hold the first send until 8, since
        // lastUpdateTime starts at 0.
        if (!sentAny || now - lastUpdateTime >= interval) SendHeartBeat(now);
    }

    void SendHeartBeat(float now)
    {
        waitTime = now - lastwaitTimeResetTime;
        // Strictly above 16: with the wait restarted at 0.1, sends at 8 and 16 pass (7.9, 15.9)
        // and the one due at 24 times out (23.9). A null callback keeps sending.
        if (waitTime > interval * tryTime && OnTimeOut != null)
        {
            OnTimeOut();
            // lastUpdateTime stays put, so the callback repeats on following steps until a reply
            // or Start resets the wait.
            return;
        }
        var req = ProtoFactory.Get<HeartbeatReq>();
        req.timestamp = (ulong)PlatformSeams.Clock.DeviceTimeMs;
        byte[] body = ProtobufTool.PSerialize(req);
        ProtoFactory.Recycle(req);
        try
        {
            NetworkManager.Instance.SendMessageToServer(new PackageForSend(NetProto.HeartbeatReq, body));
        }
        finally
        {
            ByteArrayPool.Recycle(body);
        }
        lastUpdateTime = now;
        sentAny = true;
    }

    void OnGetHeartBeatRsp(int id, byte[] body)
    {
        if (id != NetProto.HeartbeatRsp) return;
        HeartbeatRsp? rsp;
        try
        {
            rsp = ProtobufTool.PDeserialize<HeartbeatRsp>(body);
        }
        catch (Exception e) when (e is ProtoBuf.ProtoException or InvalidOperationException or EndOfStreamException or IOException)
        {
            CustomDebug.LogError("HeartbeatRsp 解析失败 " + e.Message);
            return;
        }
        if (rsp == null) return;
        // Read before Recycle hands the message back for reuse.
        ulong timestamp = rsp.timestamp;
        ProtoFactory.Recycle(rsp);
        // A reply without its stamp still proves the connection alive; it only leaves the round trip unmeasured.
        if (timestamp != 0) pingValue = (int)(PlatformSeams.Clock.DeviceTimeMs - (long)timestamp);
        ReceiveHeartBeat();
    }

    void ReceiveHeartBeat()
    {
        waitTime = 0;
        shouldResetData = true;
    }

    void ResetTimeout(float now)
    {
        waitTime = 0;
        lastwaitTimeResetTime = now;
        // Published here, so the shared ping changes on the step after a reply.
        NetworkStateManager.Instance.pingValue = pingValue;
    }
}
