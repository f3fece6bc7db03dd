using System.Collections;
using System.Reflection;

namespace Corvel.Engine;

/// <summary>
/// A component with frame callbacks. The engine calls them in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the component is added to an object that is active in the hierarchy
/// (otherwise when the object first becomes active);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active (right after <see cref="OnCreate"/> the first time);</item>
/// <item><see cref="OnStart"/> once, at the start of the update phase of the first frame in which it is enabled,
/// before its first <see cref="OnUpdate"/>; a component added during a frame's update phase starts in the next frame;</item>
/// <item><see cref="OnUpdate"/> and <see cref="OnLateUpdate"/> each frame while enabled and active, in the order in which
/// components were added;</item>
/// <item><see cref="OnDisable"/> each time it stops being enabled and active, and before destruction;</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it (or its object) was destroyed, if it was created.</item>
/// </list>
/// An exception thrown by any callback is reported on the engine log stream and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (IsAttached && !IsDestroyed)
            {
                SceneObject.Runtime.RefreshBehaviour(this);
            }
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not being destroyed.</summary>
    public bool IsActiveAndEnabled => IsOn;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>OnEnable has been called without a matching OnDisable.</summary>
    internal bool IsOn { get; set; }

    /// <summary>What the engine knows of this component's type (its callbacks and their profiling scopes).</summary>
    internal BehaviourKind? Kind { get; set; }

    /// <summary>Starts a resumable task hosted on this component. It runs at once up to its first yield.</summary>
    public TaskHandle StartTask(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return SceneObject.Runtime.Tasks.Start(routine, this);
    }

    /// <summary>Starts a task by the name of a method of this component that takes nothing and returns an iterator.</summary>
    public TaskHandle? StartTask(string methodName)
    {
        var m = FindMethod(methodName);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            EngineLog.Error("Task method '" + methodName + "' not found on " + GetType().Name);
            return null;
        }

        return StartTask((IEnumerator)m.Invoke(this, null)!);
    }

    public void StopTask(TaskHandle? handle)
    {
        if (handle != null)
        {
            SceneObject.Runtime.Tasks.Stop(handle);
        }
    }

    public void StopAllTasks() => SceneObject.Runtime.Tasks.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delaySeconds"/> of scaled time, unless this component is destroyed first.</summary>
    public void CallLater(Action action, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        SceneObject.Runtime.Tasks.CallLater(this, action, null, delaySeconds);
    }

    /// <summary>Calls the method of this component with this name (taking nothing) after a delay of scaled time.</summary>
    public void CallLater(string methodName, float delaySeconds)
    {
        var m = FindMethod(methodName);
        if (m == null)
        {
            EngineLog.Error("Delayed call '" + methodName + "' not found on " + GetType().Name);
            return;
        }

        SceneObject.Runtime.Tasks.CallLater(this, null, m, delaySeconds);
    }

    public bool IsCallPending(string methodName) => SceneObject.Runtime.Tasks.IsCallPending(this, methodName);

    public void CancelCall(string methodName) => SceneObject.Runtime.Tasks.CancelCalls(this, methodName);

    public void CancelAllCalls() => SceneObject.Runtime.Tasks.CancelCalls(this, null);

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The application is quitting (after a quit request nobody refused).</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    private MethodInfo? FindMethod(string name) =>
        GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
}
