using Ringfall.Engine.Core;

namespace Ringfall.Engine.Ui.Events;

/// <summary>Delivers an event to handler components, as the interface does (for code that forwards events).</summary>
public static class UiEvents
{
    /// <summary>Calls every active handler of type <typeparamref name="T"/> on <paramref name="target"/> itself; false when there was none.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call) where T : class
    {
        if (!EngineObject.IsAlive(target)) return false;
        var list = new List<T>(2);
        target!.GetComponents(list);
        bool any = false;
        foreach (var handler in list)
        {
            if (handler is Component c && !c.IsActiveAndEnabled) continue;
            any = true;
            try { call(handler); }
            catch (Exception e) { target.World.ReportException(e, $"{handler.GetType().Name} on \"{target.Name}\""); }
        }
        return any;
    }

    /// <summary>The nearest object from <paramref name="start"/> upward with an active <typeparamref name="T"/> handler.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class
    {
        if (!EngineObject.IsAlive(start)) return null;
        for (var t = start!.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>Delivers to the nearest handler upward; returns the object that handled it, or null.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T> call) where T : class
    {
        var handler = GetEventHandler<T>(start);
        if (handler is not null) Execute(handler, call);
        return handler;
    }

    public static bool HasHandler<T>(GameObject go) where T : class
    {
        if (!go.ActiveInHierarchy) return false;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T && list[i].IsActiveAndEnabled) return true;
        return false;
    }
}
