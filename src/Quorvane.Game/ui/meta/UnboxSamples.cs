using Quorvane.Game.Meta;
using Quorvane.Game.Run;

namespace Quorvane.Game.Ui.Meta;

/// <summary>A made-up draw for looking at the chest scene (the developers' cheat): gold of every star, an actor and a weapon. Nothing is granted.</summary>
public static class UnboxSamples
{
    public static List<CommonTool> Make(PlayerController? player, int count)
    {
        var list = new List<CommonTool>();
        if (count > 1 && player != null)
        {
            if (player.actorConfigDic.Values.OrderByDescending(a => a.quality).FirstOrDefault() is { } actor)
            {
                list.Add(new CommonTool(ToolType.Actor, 1, actor.id, actor.quality));
            }

            if (player.weaponConfigDic.Values.OrderByDescending(w => w.quality).FirstOrDefault() is { } weapon)
            {
                list.Add(new CommonTool(ToolType.Weapon, 1, weapon.id, weapon.quality));
            }
        }

        for (int i = 0; list.Count < count; i++)
        {
            list.Add(new CommonTool(ToolType.Money, 200 * (i + 1), "diamond", i % 5));
        }

        return list;
    }
}
