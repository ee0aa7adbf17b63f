using Larkfold.Engine;

namespace Larkfold.Services;

/// <summary>
/// Base of the app-service managers: one registered object per class, kept across scene loads.
/// A later object of the same class removes its own scene object when it is created.
/// </summary>
public abstract class Manager<T> : Component where T : Manager<T>
{
    // one per class in each run
    static readonly RunSlot<T?> instance = new();

    protected Manager() { }

    /// <summary>The registered object, or null; reading it creates nothing.</summary>
    public static T? Instance
    {
        get => instance.Value;
        set
        {
            if (value == null) return;
            var slots = value.Runtime.Slots;
            var registered = slots.Get(instance);
            if (registered == null || !registered.IsLive())
            {
                slots.Set(instance, value);
                value.SceneObject.KeepAcrossScenes();
            }
            else
            {
                value.SceneObject.Destroy();
            }
        }
    }

    /// <summary>True when a registered object exists and its scene object is live.</summary>
    public static bool IsInstanceLive => instance.Value is { } registered && registered.IsLive();

    protected override void OnCreate() => Instance = (T)this;
}
