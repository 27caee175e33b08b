namespace Quorvane.Engine.UI;

/// <summary>A controller of its own node's size (a fitter); it runs before the node's layout group places the children.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
