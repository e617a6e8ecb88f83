using System.Collections.Concurrent;
using System.Reflection;

namespace Steelshift.Platform;

/// <summary>
/// Calls by method name on whatever behaviours handle them ("SetColor", "OnColorChange"): public
/// instance methods with no parameter or one, looked up once per type and name.
/// </summary>
internal static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    public static void Send(SceneObject target, string method, object? argument, bool deep)
    {
        var objects = deep ? target.SelfAndDescendants().ToList() : new List<SceneObject> { target };
        foreach (var obj in objects)
        {
            if (deep && !obj.ActiveInHierarchy) continue;
            foreach (var b in obj.Behaviours.ToArray())
            {
                if (b.IsDestroyed) continue;
                foreach (var m in Find(b.GetType(), method))
                {
                    var ps = m.GetParameters();
                    if (ps.Length == 0) { m.Invoke(b, null); break; }
                    if (argument == null || ps[0].ParameterType.IsInstanceOfType(argument)) { m.Invoke(b, new[] { argument }); break; }
                }
            }
        }
    }

    private static MethodInfo[] Find(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
        key.Item1.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == key.Item2 && m.GetParameters().Length <= 1)
            .OrderByDescending(m => m.GetParameters().Length)
            .ToArray());
}
