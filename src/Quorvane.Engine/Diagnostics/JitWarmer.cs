using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quorvane.Engine;

/// <summary>
/// Compiles the game's code on background threads while it boots, so what runs for the first time in a run (the
/// first kill's slicing, debris and drops, the first boss) does not stop a frame to be compiled. Open generic code
/// is left to the first call, which makes it.
/// </summary>
public static class JitWarmer
{
    /// <summary>Starts the warm-up of every method of the assemblies; returns at once. The task ends when all are done.</summary>
    public static Task Start(params Assembly[] assemblies) => Task.Run(() => Warm(assemblies.SelectMany(Types)));

    /// <summary>The same for the given types only.</summary>
    internal static Task Start(IEnumerable<Type> types) => Task.Run(() => Warm(types));

    private static Task Warm(IEnumerable<Type> types)
    {
        var methods = new List<RuntimeMethodHandle>();
        var nativeCalls = new List<MethodInfo>();
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0)
                {
                    nativeCalls.Add(method);
                }
                else if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() != null)
                {
                    methods.Add(method.MethodHandle);
                }
            }

            foreach (var constructor in type.GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
            {
                methods.Add(constructor.MethodHandle);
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
                        // PrepareMethod skips a method whose entry point nobody has asked for yet (explicit interface
                        // implementations, so every routine's MoveNext): asking for it first makes it compile.
                        _ = methods[i].GetFunctionPointer();
                        RuntimeHelpers.PrepareMethod(methods[i]);
                    }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException or NotSupportedException)
                    {
                        // A method that cannot be compiled ahead is compiled at its first call, as without the warm-up.
                    }
                }

                for (int i = first; i < nativeCalls.Count; i += workers)
                {
                    PrepareNativeCall(nativeCalls[i]);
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

    // A native call's marshalling stub is otherwise made at its first call (the first durable save's fsync).
    private static void PrepareNativeCall(MethodInfo method)
    {
        try
        {
            Marshal.Prelink(method);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or ArgumentException or BadImageFormatException or MarshalDirectiveException)
        {
            // A library this machine lacks fails at the call, as without the warm-up.
        }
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
