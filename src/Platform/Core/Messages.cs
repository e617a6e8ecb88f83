using System.Buffers;
using System.Collections.Concurrent;
using System.Reflection;

namespace Steelshift.Platform;

/// <summary>
/// Calls by method name on whatever behaviours handle them ("SetColor", "OnColorChange"): public
/// instance methods with no parameter or one, looked up once per type and name. With an argument,
/// a one-parameter method that takes it wins, else a parameterless one; without an argument only a
/// parameterless one answers, so a handler never sees a made-up null or zero.
/// </summary>
internal static class Messages
{
    private readonly record struct Handler(MethodInfo Method, Type? Parameter);

    private static readonly ConcurrentDictionary<(Type, string), Handler[]> Cache = new();

    public static void Send(SceneObject target, string method, object? argument, bool deep)
    {
        if (!deep)
        {
            SendTo(target, method, argument);
            return;
        }
        foreach (var obj in target.SelfAndDescendants().ToList())
            if (obj.ActiveInHierarchy) SendTo(obj, method, argument);
    }

    private static void SendTo(SceneObject obj, string method, object? argument)
    {
        // Handlers may add or remove behaviours: walk a copy (clip events send one every few frames).
        var list = obj.Behaviours;
        var count = list.Count;
        var copy = ArrayPool<Behaviour>.Shared.Rent(Math.Max(1, count));
        try
        {
            for (var i = 0; i < count; i++) copy[i] = list[i];
            for (var i = 0; i < count; i++)
            {
                var b = copy[i];
                if (b.IsDestroyed) continue;
                if (Pick(Find(b.GetType(), method), argument) is not { } handler) continue;
                var args = handler.Parameter == null ? null : new[] { argument };
                // Unwrapped, so a fault in a handler reads as itself in the log.
                handler.Method.Invoke(b, BindingFlags.DoNotWrapExceptions, binder: null, args, culture: null);
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<Behaviour>.Shared.Return(copy);
        }
    }

    private static Handler? Pick(Handler[] handlers, object? argument)
    {
        if (argument != null)
            foreach (var h in handlers)
                if (h.Parameter != null && h.Parameter.IsInstanceOfType(argument)) return h;
        foreach (var h in handlers)
            if (h.Parameter == null) return h;
        return null;
    }

    private static Handler[] Find(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
        key.Item1.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == key.Item2 && !m.ContainsGenericParameters)
            .Select(m => (Method: m, Parameters: m.GetParameters()))
            .Where(m => m.Parameters.Length == 0 || (m.Parameters.Length == 1 && !m.Parameters[0].ParameterType.IsByRef))
            .Select(m => new Handler(m.Method, m.Parameters.Length == 0 ? null : m.Parameters[0].ParameterType))
            .ToArray());
}
