using System.Collections;
using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>
/// The component the floor's helpers run their waiting routines on and park their idle nodes under,
/// with the list pool those routines take their waits from. The roof attaches its manager at start-up,
/// so nothing here needs to know what that manager is.
/// </summary>
public static class RoutineHost
{
    private static Component? _host;
    private static PoolManagerForClassList? _lists;

    /// <summary>The attached component; null before start-up.</summary>
    public static Component? Host => _host;

    /// <summary>The list pool of the attached host.</summary>
    public static PoolManagerForClassList Lists => _lists ?? throw new InvalidOperationException("no routine host attached");

    public static void Attach(Component host, PoolManagerForClassList lists)
    {
        _host = host;
        _lists = lists;
    }

    public static Coroutine Start(IEnumerator routine) =>
        (_host ?? throw new InvalidOperationException("no routine host attached")).StartCoroutine(routine);

    public static void Stop(Coroutine? routine) => _host?.StopCoroutine(routine);

    /// <summary>Forgets the host (test fixtures; a reload attaches the new manager).</summary>
    public static void Reset()
    {
        _host = null;
        _lists = null;
    }
}
