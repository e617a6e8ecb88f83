using System.Reflection;
using System.Runtime.Loader;

namespace Steelshift.Play.Tests.Support;

/// <summary>
/// Runs whole plays side by side. The game keeps its singletons and settings in statics, so two
/// plays in one set of loaded assemblies would trample each other; each play here gets a load
/// context of its own, with its own copy of the game, the engine, the physics library and this
/// assembly, and so its own statics. What crosses back is plain text, since the play's own types
/// are strangers to the caller.
/// </summary>
public static class IsolatedPlays
{
    /// <summary>
    /// Calls the public static method <paramref name="method"/> of <paramref name="type"/> once for each
    /// argument list, each call in a fresh load context, several at a time, and returns the results
    /// in the order of <paramref name="calls"/>. A call that throws fails the whole run with its error.
    /// </summary>
    public static string[] Run(Type type, string method, IReadOnlyList<object[]> calls)
    {
        var results = new string[calls.Count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 8) };
        Parallel.For(0, calls.Count, options, i =>
        {
            var context = new PlayContext($"play {i}");
            try
            {
                var copy = context.LoadFromAssemblyName(type.Assembly.GetName()).GetType(type.FullName!, throwOnError: true)!;
                var entry = copy.GetMethod(method, BindingFlags.Public | BindingFlags.Static)
                    ?? throw new MissingMethodException(type.FullName, method);
                results[i] = (string)entry.Invoke(null, calls[i])!;
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                throw new InvalidOperationException($"{type.Name}.{method}({string.Join(", ", calls[i])}) failed: {e.InnerException.Message}", e.InnerException);
            }
            finally
            {
                context.Unload();
            }
        });
        return results;
    }

    /// <summary>Loads the game's own assemblies afresh from the test's folder; the runtime and the test framework stay shared.</summary>
    private sealed class PlayContext(string name) : AssemblyLoadContext(name, isCollectible: true)
    {
        private static readonly string Folder = AppContext.BaseDirectory;

        protected override Assembly? Load(AssemblyName assembly)
        {
            var simple = assembly.Name ?? "";
            if (!simple.StartsWith("Steelshift.", StringComparison.Ordinal) && simple != "Jitter2") return null;
            var path = Path.Combine(Folder, simple + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
