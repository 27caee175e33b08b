using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quorvane.Engine;

/// <summary>
/// Compiles the game's code on background threads while it boots, so what runs for the first time in a run (the
/// first kill's slicing, debris and drops, the first boss) does not stop a frame to be compiled. Open generic code
/// is left to the first call, which makes it.
/// </summary>
public static class JitWarmer
{
    /// <summary>Starts the warm-up of every method of the assemblies; returns at once. The task ends when all are done.</summary>
    public static Task Start(params Assembly[] assemblies) => Task.Run(() => Warm(assemblies));

    private static Task Warm(Assembly[] assemblies)
    {
        var methods = new List<RuntimeMethodHandle>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in Types(assembly))
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
                {
                    if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() != null)
                    {
                        methods.Add(method.MethodHandle);
                    }
                }

                foreach (var constructor in type.GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
                {
                    methods.Add(constructor.MethodHandle);
                }
            }
        }

        int workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        var done = new TaskCompletionSource();
        int left = workers;
        for (int w = 0; w < workers; w++)
        {
            int first = w;
            var thread = new Thread(() =>
            {
                for (int i = first; i < methods.Count; i += workers)
                {
                    try
                    {
                        RuntimeHelpers.PrepareMethod(methods[i]);
                    }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException or NotSupportedException)
                    {
                        // A method that cannot be compiled ahead is compiled at its first call, as without the warm-up.
                    }
                }

                if (Interlocked.Decrement(ref left) == 0)
                {
                    done.SetResult();
                }
            })
            {
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
                Name = "warm-up " + w,
            };
            thread.Start();
        }

        return done.Task;
    }

    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null).ToArray()!;
        }
    }
}
