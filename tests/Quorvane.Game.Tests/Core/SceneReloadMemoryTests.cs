using System.Runtime.CompilerServices;
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Meta;
using Quorvane.Game.Save;

namespace Quorvane.Game.Tests.Core;

/// <summary>
/// A reload of the game scene (every run's restart, a language change) must leave nothing of the scene before it
/// reachable: anything a static event or list still holds keeps the whole old scene, its screens and its ledger alive,
/// and the heap grows with every run.
/// </summary>
[Collection("Globals")]
public sealed class SceneReloadMemoryTests : GameFixture
{
    [Fact]
    public void TheManagerAndTheLedgerOfTheSceneBeforeAReloadAreCollected()
    {
        Host.StepSeconds(1f);
        (WeakReference manager, WeakReference ledger) = Reload();
        Host.StepSeconds(1f);
        for (int i = 0; i < 3 && (manager.IsAlive || ledger.IsAlive); i++)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
        }

        Assert.False(ledger.IsAlive, "the old scene's ledger is still reachable");
        Assert.False(manager.IsAlive, "the old scene's manager is still reachable");
    }

    [Fact]
    public void ALedgerLetGoHearsNoMoreRefusalsOfTheStore()
    {
        Host.StepSeconds(1f);
        var summaryLedger = new PayManager();
        summaryLedger.LoadAmount();
        summaryLedger.Release();
        PlayerPrefs.Store.SimulatedFreeBytes = 0;
        Assert.True(Manager.payManager.Charge(new PayData(5, PayData.GetFunctionType.Gift)));
        Assert.False(SaveManager.WaitForWrites());
        Host.Step(2);
        PlayerPrefs.Store.SimulatedFreeBytes = null;
        Assert.True(Manager.payManager.Unsaved);
        Assert.False(summaryLedger.Unsaved);
    }

    // Kept out of the test's own frame so no local of it holds the old scene.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private (WeakReference, WeakReference) Reload()
    {
        GameManager before = Manager;
        var refs = (new WeakReference(before), new WeakReference(before.payManager));
        before.QuitGame();
        Host.Step(3);
        Assert.NotSame(before, GameManager.instance);
        return refs;
    }
}
