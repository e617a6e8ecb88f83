using System.Collections.Concurrent;
using System.Reflection;

namespace Steelshift.Platform;

/// <summary>The per-tick hooks a behaviour class overrides; the tick walks each hook's own list.</summary>
[Flags]
internal enum TickHook
{
    None = 0,
    PhysicsStep = 1,
    Frame = 2,
    LateFrame = 4,
}

internal static class TickHookTable
{
    private static readonly ConcurrentDictionary<Type, TickHook> Cache = new();

    /// <summary>Decided once per class: a class that leaves a hook as it is on <see cref="Behaviour"/> is never called for it.</summary>
    public static TickHook For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var hooks = TickHook.None;
        if (HookOverrides.Overrides(t, nameof(Behaviour.OnPhysicsStep))) hooks |= TickHook.PhysicsStep;
        if (HookOverrides.Overrides(t, nameof(Behaviour.OnFrame))) hooks |= TickHook.Frame;
        if (HookOverrides.Overrides(t, nameof(Behaviour.OnLateFrame))) hooks |= TickHook.LateFrame;
        return hooks;
    });
}

/// <summary>Whether a behaviour class overrides one of <see cref="Behaviour"/>'s virtual hooks.</summary>
internal static class HookOverrides
{
    public static bool Overrides(Type t, string name, params Type[] parameters)
    {
        var declared = typeof(Behaviour).GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters)!;
        // Walk up from the class itself: the first override of the base slot decides; a method that
        // only hides the name (declared new) is a different slot and is never called through the hook.
        for (var c = t; c != null && c != typeof(Behaviour); c = c.BaseType)
        {
            var m = c.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, parameters);
            if (m != null && m.IsVirtual && m.GetBaseDefinition().MethodHandle == declared.MethodHandle) return true;
        }
        return false;
    }
}
