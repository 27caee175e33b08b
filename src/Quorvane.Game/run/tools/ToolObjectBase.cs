using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Meta;

namespace Quorvane.Game.Run.Tools;

/// <summary>
/// The object a held tool lives in, under the player's tool holder: it remembers its definition, drives
/// its behaviour, and takes the objects it placed elsewhere in the scene with it when it goes.
/// </summary>
public class ToolObjectBase : Component
{
    public ItemConfigBase toolConfig = null!;
    public List<Node> childObjects = new();
    public ToolBehaviorBase? toolBehaviorBase;

    /// <summary>The player holding the tool (set before <see cref="Init"/>).</summary>
    public IToolHolder? player;

    public virtual void Init(ItemConfigBase config)
    {
        toolConfig = config;
        Node.Name = config.id;
        var holder = player?.toolObjectParent;
        if (holder != null && !holder.Node.IsDestroyed)
        {
            Transform.SetParent(holder, false);
        }

        Transform.LocalPosition = Vector3.Zero;
        toolBehaviorBase ??= Node.GetComponent<ToolBehaviorBase>();
        toolBehaviorBase?.Init(this);
    }

    public void AddChildObject(Node node) => childObjects.Add(node);

    public virtual void RemoveTool()
    {
        toolBehaviorBase?.OnRemove();
        foreach (var child in childObjects)
        {
            if (child is { IsDestroyed: false })
            {
                Node.Destroy(child);
            }
        }

        childObjects.Clear();
        if (!Node.IsDestroyed)
        {
            Node.Destroy(Node);
        }
    }

    protected override void Update() => toolBehaviorBase?.OnUpdate();

    protected override void OnCloned(Component original)
    {
        childObjects = new List<Node>();
    }
}
