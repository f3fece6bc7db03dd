/*
 * Collects error, assert and exception messages into text chunks held in a queue of at most four,
 * so memory stays bounded while errors keep coming. AddNetString fills the newest chunk and raises
 * GotError; SendToServer drains the queue into the output text, which PendingReport exposes, and
 * lowers the flag.
 */
using Corvel.Engine;
using System.Globalization;
using System.Text;

namespace Corvel.Core;

/// <summary>Captures error-class log messages in a ring of four text chunks for the error report.</summary>
public static class Consult
{
    public const uint MEMORY_DIVIDER = 1048576;
    /// <summary>
    /// A threshold in characters for starting a new chunk, not a hard cap on a chunk's size.
    /// </summary>
    private const int maxLength = 2000;
    private const int maxBlock = 4;

    public static float startTime;
    private static StringBuilder? netStringBuilder;
    private static Queue<StringBuilder>? stringQueue;
    private static readonly StringBuilder outputBuilder = new();
    private static bool isSDKInited;

    public static bool GotError { get; set; }

    public static void SetSDKInitState(bool state) => isSDKInited = state;

    public static void AddNetString(string logString, string stackTrace, LogType type)
    {
        if (type != LogType.Error && type != LogType.Assert && type != LogType.Exception) return;
        // Length is tested before appending, so an entry is never split: a chunk at 1990
        // characters still takes the whole next entry, and only the one after that opens a new
        // chunk.
        if (netStringBuilder == null || netStringBuilder.Length > maxLength)
        {
            stringQueue ??= new Queue<StringBuilder>(maxBlock);
            StringBuilder chunk;
            if (stringQueue.Count < maxBlock) chunk = new StringBuilder();
            else
            {
                // With four chunks queued the oldest is emptied and reused as the newest, which
                // discards its text.
                chunk = stringQueue.Dequeue();
                chunk.Clear();
            }
            stringQueue.Enqueue(chunk);
            netStringBuilder = chunk;
        }
        netStringBuilder.Append("--------------------");
        netStringBuilder.Append("type:").Append(type).Append("  time:")
            .Append(DateTime.Now.ToString("yyyy-MM-dd hh:mm:ss", CultureInfo.InvariantCulture)).Append('\n');
        netStringBuilder.Append(logString).Append('\n').Append(stackTrace).Append('\n');
        GotError = true;
    }

    /// <summary>Moves the captured text into the report; the post itself is added with the publisher services.</summary>
    public static void SendToServer()
    {
        // The queue is created by the first captured error, so before that there is nothing to
        // move. Draining from the front keeps the report in order, oldest chunk first.
        if (stringQueue == null) return;
        while (stringQueue.Count > 0) outputBuilder.Append(stringQueue.Dequeue());
        GotError = false;
    }

    /// <summary>The report text waiting to be posted.</summary>
    public static string PendingReport => outputBuilder.ToString();

    public static void RemoveLogFile() => stringQueue?.Clear();

    /// <summary>
    /// Reports 0 until SetSDKInitState(true) has been called, so callers must read 0 as unknown.
    /// </summary>
    public static int GetDeviceMemeryInfo() => isSDKInited ? DeviceInfo.SystemMemoryMB : 0;
}
