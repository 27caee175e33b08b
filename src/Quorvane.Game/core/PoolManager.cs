using System.Collections;
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>
/// Keeps idle copies of templates for reuse. An idle copy sits under the inactive "PoolContainer"
/// node, which is what hides it; being under the container is also how a second return is spotted.
/// </summary>
public sealed class PoolManager
{
    public Dictionary<Prefab, Stack<Node>> poolDic = null!;
    public Transform poolContainer = null!;

    public void Init()
    {
        poolDic = new Dictionary<Prefab, Stack<Node>>(ReferenceEqualityComparer.Instance);
        var container = new Node("PoolContainer");
        container.SetActive(false);
        container.Transform.SetParent(RoutineHost.Host?.Transform, false);
        poolContainer = container.Transform;
    }

    /// <summary>
    /// An idle copy of <paramref name="template"/> moved to <paramref name="position"/> under
    /// <paramref name="parent"/>, or a new copy when none is idle. A reused copy keeps the rest of its state.
    /// </summary>
    public Node Get(Prefab? template, Transform? parent, Vector3 position)
    {
        if (template == null)
        {
            // Without a template there is nothing to copy; the caller gets nothing back.
            Log.Error("空prefab");
            return null!;
        }

        var stack = StackFor(template);
        while (stack.Count > 0)
        {
            var copy = stack.Pop();
            if (IsGone(copy))
            {
                Log.Error("出现bug!!!为啥存进来一个空的东西?" + template);
                continue;
            }

            copy.Transform.Position = position;
            copy.Transform.SetParent(parent, true);
            return copy;
        }

        return template.Instantiate(position, Quaternion.Identity, parent);
    }

    /// <summary>Hands a copy back at once; a copy that is already idle is ignored.</summary>
    public void Recycle(Prefab? template, Node? copy)
    {
        if (!CheckReturn(template, copy))
        {
            return;
        }

        if (copy!.Transform.Parent == poolContainer)
        {
            return;
        }

        if (!poolDic.TryGetValue(template!, out var stack))
        {
            stack = new Stack<Node>();
            Log.Error("存入未被管理的物体" + template);
            poolDic.Add(template!, stack);
        }

        stack.Push(copy);
        copy.Transform.SetParent(poolContainer, true);
    }

    /// <summary>Hands a copy back after <paramref name="time"/> seconds of game time.</summary>
    public void Recycle(Prefab? template, Node? copy, float time, bool realTime = false)
    {
        if (!CheckReturn(template, copy))
        {
            return;
        }

        RoutineHost.Start(RecycleLater(template!, copy!, time, realTime));
    }

    private IEnumerator RecycleLater(Prefab template, Node copy, float time, bool realTime)
    {
        yield return realTime ? RoutineHost.Lists.GetWaitForSecondsRealtime(time) : RoutineHost.Lists.GetWaitForSeconds(time);
        Recycle(template, IsGone(copy) ? null : copy);
    }

    private static bool CheckReturn(Prefab? template, Node? copy)
    {
        if (IsGone(copy))
        {
            Log.Error("存入null" + template);
            return false;
        }

        if (template == null)
        {
            Log.Error("存入null prefab");
            return false;
        }

        return true;
    }

    private Stack<Node> StackFor(Prefab template)
    {
        if (!poolDic.TryGetValue(template, out var stack))
        {
            stack = new Stack<Node>();
            poolDic.Add(template, stack);
        }

        return stack;
    }

    private static bool IsGone(Node? node) => node == null || node.IsDestroyed || node.IsDestroying;
}
