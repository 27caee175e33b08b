using System.Collections;
using System.Reflection;
using System.Runtime;
using System.Runtime.InteropServices;
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Diagnostics;

public class JitWarmerTests
{
    private interface IProbe
    {
        int Value();
    }

    [Fact]
    public async Task After_the_warm_up_a_first_call_compiles_nothing_on_the_calling_thread()
    {
        // What the fixture holds is what a run's first kill meets: an explicit interface member, a routine's steps
        // (the compiler's MoveNext is one too) and a native call that keeps its error number, so needs a stub.
        await JitWarmer.Start(typeof(Probe).GetNestedTypes(BindingFlags.NonPublic).Append(typeof(Probe)));

        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int sum = Probe.Run();
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(0, compiled);
        Assert.True(sum > 3);
    }

    private sealed class Probe : IProbe
    {
        public static int Run()
        {
            IProbe probe = new Probe();
            int sum = probe.Value();
            IEnumerator steps = Steps();
            while (steps.MoveNext())
            {
                sum += (int)steps.Current!;
            }

            return sum + (GetPid() > 0 ? 1 : 0);
        }

        int IProbe.Value() => 1;

        private static IEnumerator Steps()
        {
            yield return 1;
            yield return 2;
        }

        [DllImport("libc", EntryPoint = "getpid", SetLastError = true)]
        private static extern int GetPid();
    }
}
