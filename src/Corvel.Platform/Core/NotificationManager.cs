using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The in-process event bus: numbered messages with one object argument and named commands.
/// Posting is synchronous. Handler chains are copy-on-write arrays, so a post walks a free snapshot:
/// adds and removes made by a handler take effect for later posts only.
/// </summary>
[Corvel.Script.LuaClass]
[Manager]
public sealed partial class NotificationManager
{
    public delegate void MessageCallback(int id, object? obj);
    public delegate void CommandCallback(string command);

    private Dictionary<int, MessageCallback[]>? messageDict = new(2048);
    private Dictionary<string, CommandCallback[]>? commandDict = new(4096, StringComparer.Ordinal);

    public void Init() { }

    public void AddMessage(ENotificationInfo id, MessageCallback handler) => AddMessage((int)id, handler);

    public void AddMessage(int id, MessageCallback handler)
    {
        // A null registration would fail on every post; callers never mean one.
        if (handler == null || messageDict == null) return;
        messageDict[id] = messageDict.TryGetValue(id, out var chain) ? Append(chain, handler) : [handler];
    }

    public void RemoveMessage(ENotificationInfo id, MessageCallback handler) => RemoveMessage((int)id, handler);

    public void RemoveMessage(int id, MessageCallback handler)
    {
        if (handler == null || messageDict == null || !messageDict.TryGetValue(id, out var chain)) return;
        var next = RemoveLast(chain, handler);
        if (ReferenceEquals(next, chain)) return;
        if (next.Length == 0) messageDict.Remove(id);
        else messageDict[id] = next;
    }

    public void PostMessage(ENotificationInfo id, object? obj) => PostMessage((int)id, obj);

    public void PostMessage(int id, object? obj)
    {
        if (messageDict == null || !messageDict.TryGetValue(id, out var chain)) return;
        for (int i = 0; i < chain.Length; i++)
        {
            try
            {
                chain[i](id, obj);
            }
            catch (Exception e)
            {
                // One failing listener must not starve the others of this post.
                CustomDebug.LogException(e);
            }
        }
    }

    public void AddCommand(string command, CommandCallback callback)
    {
        if (callback == null || command == null || commandDict == null) return;
        commandDict[command] = commandDict.TryGetValue(command, out var chain) ? Append(chain, callback) : [callback];
    }

    public void RemoveCommand(string command, CommandCallback callback)
    {
        if (callback == null || command == null || commandDict == null || !commandDict.TryGetValue(command, out var chain)) return;
        var next = RemoveLast(chain, callback);
        if (ReferenceEquals(next, chain)) return;
        if (next.Length == 0) commandDict.Remove(command);
        else commandDict[command] = next;
    }

    public void PostCommand(string command)
    {
        if (commandDict == null || string.IsNullOrEmpty(command) || !commandDict.TryGetValue(command, out var chain)) return;
        for (int i = 0; i < chain.Length; i++)
        {
            try
            {
                chain[i](command);
            }
            catch (Exception e)
            {
                CustomDebug.LogException(e);
            }
        }
    }

    /// <summary>Number of registrations under a message id (0 when the id has none).</summary>
    public int GetMessageHandlerCount(int id) =>
        messageDict != null && messageDict.TryGetValue(id, out var chain) ? chain.Length : 0;

    /// <summary>Number of registrations under a command (0 when it has none).</summary>
    public int GetCommandHandlerCount(string command) =>
        commandDict != null && command != null && commandDict.TryGetValue(command, out var chain) ? chain.Length : 0;

    public void Reset()
    {
        messageDict?.Clear();
        commandDict?.Clear();
    }

    public void Destory()
    {
        Reset();
        messageDict = null;
        commandDict = null;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private static T[] Append<T>(T[] chain, T handler)
    {
        var next = new T[chain.Length + 1];
        Array.Copy(chain, next, chain.Length);
        next[chain.Length] = handler;
        return next;
    }

    // Removes the last equal registration; answers the same array when none equals.
    private static T[] RemoveLast<T>(T[] chain, T handler) where T : Delegate
    {
        for (int i = chain.Length - 1; i >= 0; i--)
        {
            if (!chain[i].Equals(handler)) continue;
            var next = new T[chain.Length - 1];
            Array.Copy(chain, 0, next, 0, i);
            Array.Copy(chain, i + 1, next, i, chain.Length - i - 1);
            return next;
        }
        return chain;
    }
}
