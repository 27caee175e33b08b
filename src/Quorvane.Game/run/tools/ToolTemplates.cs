/*
 * Turns one template record into a node carrying the tool object, its behaviour and the effects
 * that behaviour shows. ToolContent registers Build as the prefab builder for each record, so it
 * runs when the catalogue builds that prefab. Build picks the tool class, then MakeBehaviour
 * chooses the behaviour by name, creates its looks under the same node and copies over the numbers
 * it uses. A new behaviour name needs a case in MakeBehaviour.
 */
using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run.Tools;

/// <summary>Builds a tool template from its authored record: the tool object, its behaviour, and the looks the behaviour shows.</summary>
public static class ToolTemplates
{
    public static Node Build(ToolTemplateDef def, Transform? parent)
    {
        var node = new Node(def.name, parent);
        // Only a tool with a button receives CDTime; for a passive one the record's value is not
        // read.
        ToolObjectBase tool = def.active ? new ToolObjectActiveBase { CDTime = def.CDTime } : new ToolObjectBase();
        node.AddComponent(tool);
        var behaviour = MakeBehaviour(def, node);
        if (behaviour != null)
        {
            // Set directly, so ToolObjectBase.Init finds the field filled and skips its component
            // lookup.
            tool.toolBehaviorBase = behaviour;
        }
        else if (def.behavior.Length > 0)
        {
            // An empty name means a tool without behaviour and passes silently; only an unknown
            // name is reported. The node is still returned, and the tool object's null checks let
            // it run with no behaviour.
            Log.Error($"道具模板 {def.name} 的行为不存在: {def.behavior}");
        }

        return node;
    }

    /// <summary>
    /// Effects are created under the tool's node before the behaviour is added, so its references
    /// are set from the start. Names match exactly, including case.
    /// </summary>
    private static ToolBehaviorBase? MakeBehaviour(ToolTemplateDef def, Node node)
    {
        var t = node.Transform;
        switch (def.behavior)
        {
            case "AddAttackRange":
                return node.AddComponent(new ToolBehaviorAddAttackRange { time = def.time, rangeEfx = ToolEffects.RangeGlow(t) });
            case "AddEnemyRange":
                return node.AddComponent(new ToolBehaviorAddEnemyRange { time = def.time, auraEfx = ToolEffects.Aura(t, "EnemyRangeAura", new Color(0.8f, 0.45f, 1f, 0.8f)) });
            case "ActiveAddHp":
                return node.AddComponent(new ToolBehaviorBaseActiveAddHp { healEfx = ToolEffects.Burst(t, "HealBurst", new Color(0.4f, 1f, 0.5f, 0.9f), 40, 2.5f) });
            case "Exp2Commbo":
                return node.AddComponent(new ToolBehaviorExp2Commbo { useEfx = ToolEffects.Burst(t, "ComboBurst", new Color(1f, 0.8f, 0.3f, 0.9f), 40, 3f) });
            case "Hp2Exp":
                return node.AddComponent(new ToolBehaviorHp2Exp { expCount = def.expCount, useEfx = ToolEffects.Burst(t, "BloodBurst", new Color(1f, 0.3f, 0.3f, 0.9f), 36, 2.5f) });
            case "KillEnemy":
                return node.AddComponent(new ToolBehaviorKillEnemy { useEfx = ToolEffects.Burst(t, "KillBurst", new Color(1f, 0.95f, 0.7f, 1f), 90, 8f) });
            case "Shield":
                return node.AddComponent(new ToolBehaviorShield
                {
                    shieldEfx = ToolEffects.Shield(t),
                    breakAudio = new AudioObject(SoundLibrary.Get(SoundLibrary.Clang)),
                    upAudio = new AudioObject(SoundLibrary.Get(SoundLibrary.Experience)),
                });
            case "SplashRun":
                // The returned node is not kept: the trail loops and plays on start, so it needs
                // no control from the behaviour.
                ToolEffects.Trail(t);
                return node.AddComponent(new ToolBehaviorSplashRun());
            case "Wingman":
                var (root, body, core) = ToolEffects.Wingman(t);
                // cdTime here is the behaviour's own number, separate from the button's CDTime.
                // The glow needs at least three values: three give an alpha of 1, a fourth
                // replaces that alpha, and fewer than three fall back to orange.
                return node.AddComponent(new ToolBehaviorWingman
                {
                    wingmanObject = root,
                    rendererTrans = body,
                    render = core,
                    attackAudio = new AudioObject(SoundLibrary.Get(SoundLibrary.Slash)) { volume = 0.6f },
                    cdTime = def.cdTime,
                    attackDistance = def.attackDistance,
                    overSpeed = def.overSpeed,
                    waitAttackColor = def.glow.Length >= 3 ? new Color(def.glow[0], def.glow[1], def.glow[2], def.glow.Length > 3 ? def.glow[3] : 1f) : new Color(1f, 0.55f, 0.15f),
                });
            default:
                // Covers both the empty and the unknown name; Build tells them apart.
                return null;
        }
    }
}
