using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Carousel.Engine.Content;
using Carousel.Engine.Diagnostics;

namespace Carousel.Engine.UI;

/// <summary>
/// A handler bound in content: a public parameterless method of a component, by name
/// (<c>{"target": {"ref": "hud", "component": "InGameUI"}, "method": "TapToStart"}</c>).
/// </summary>
/// <remarks>Content fields: <c>target</c>, <c>method</c>.</remarks>
[Serializable]
public sealed class UiCall
{
    [Serialized] private Component? target;

    /// <summary>The component whose method is called.</summary>
    public Component? Target
    {
        get => target;
        set => target = value;
    }

    [Serialized] private string method = "";

    /// <summary>Name of a public instance method without parameters.</summary>
    public string Method
    {
        get => method;
        set => method = value;
    }

    [NonSerialized] private Action? bound;
    [NonSerialized] private Component? boundTarget;
    [NonSerialized] private string? boundMethod;

    /// <summary>Calls the method. A missing target or method is logged and nothing is called.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ContentTypes.KeptByRegistry)]
    public void Invoke(Logger logger)
    {
        if (!target.Exists())
        {
            logger.Write(LogLevel.Warning, "UI handler '" + method + "' has no target.");
            return;
        }
        if (bound == null || !ReferenceEquals(boundTarget, target) || !ReferenceEquals(boundMethod, method))
        {
            var m = target!.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            if (m == null || m.ReturnType != typeof(void))
            {
                logger.Write(LogLevel.Warning, "UI handler: " + target.GetType().Name + " has no public method " + method + "().");
                return;
            }
            bound = (Action)Delegate.CreateDelegate(typeof(Action), target, m);
            boundTarget = target;
            boundMethod = method;
        }
        bound();
    }
}
