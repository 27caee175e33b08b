using Quorvane.Game.App;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Save;

namespace Quorvane.Game.Meta;

/// <summary>
/// Which actors and weapons the player owns and has selected, and how many runs were finished; stored under
/// ("PlayerSaveData", "data").
/// </summary>
public class PlayerSaveData
{
    public const string FileName = "PlayerSaveData";
    public const string KeyName = "data";

    /// <summary>What a new player owns and plays with.</summary>
    public const string StartActor = "一斩";
    public const string StartWeapon = "铁剑";

    public string selectActor = StartActor;
    public string selectWeapon = StartWeapon;

    /// <summary>Owned actors in the order unlocked; absent in some stored records.</summary>
    public List<string>? unlockActorsId;

    /// <summary>Owned weapons in the order unlocked; absent in some stored records.</summary>
    public List<string>? unlockWeaponsId;

    /// <summary>Finished runs; the results panel pays a first-run bonus while it is 0.</summary>
    public int playCount;

    /// <summary>The stored record, or null when there is none.</summary>
    public static PlayerSaveData? Load() => SaveManager.LoadObject<PlayerSaveData>(FileName, KeyName);

    /// <summary>The record a new player starts with: the first actor and weapon owned and selected. Not saved yet.</summary>
    public static PlayerSaveData NewPlayer() => new()
    {
        selectActor = StartActor,
        selectWeapon = StartWeapon,
        unlockActorsId = [StartActor],
        unlockWeaponsId = [StartWeapon],
    };

    public void Save() => SaveManager.SaveObject(FileName, KeyName, this);

    /// <summary>Unlocks an actor once: the first time it saves and raises the unlock event, later calls do nothing.</summary>
    public void UnlockActor(string id) => Unlock(ref unlockActorsId, id, TaskManager.UnlockActor);

    /// <summary>Unlocks a weapon once, as <see cref="UnlockActor"/> does an actor.</summary>
    public void UnlockWeapon(string id) => Unlock(ref unlockWeaponsId, id, TaskManager.UnlockWeapon);

    public bool IsHaveActor(string id) => unlockActorsId?.Contains(id) == true;

    public bool IsHaveWeapon(string id) => unlockWeaponsId?.Contains(id) == true;

    private void Unlock(ref List<string>? owned, string id, string task)
    {
        owned ??= new List<string>();
        if (owned.Contains(id))
        {
            return;
        }

        owned.Add(id);
        Save();
        GameManager.instance?.OnUnlockActorOrWeapon?.Invoke();
        TaskManager.Current?.TriggerTask(task, 1, false);
    }
}
