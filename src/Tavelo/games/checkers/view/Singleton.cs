using Tavelo.Platform.Core;

namespace Tavelo.Games.Checkers;

/// <summary>
/// One component of a kind per scene, reached through <see cref="Instance"/>: the one registered at creation,
/// else the first found in the scene, else a new object named after the type. A second one logs an error and
/// removes its own object.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    static readonly ClassWide<T?> registered = new((T?)null);

    public static T Instance
    {
        get
        {
            if (registered.Value is { IsDestroyed: false } live) return live;
            var found = App.Current.FindFirstOfType<T>();
            if (found is null)
            {
                var go = new GameObject(App.Current, typeof(T).Name);
                found = go.AddComponent(Activator.CreateInstance<T>());
            }
            registered.Value = found;
            return found;
        }
    }

    /// <summary>The registered instance, without looking for or making one.</summary>
    public static T? Current => registered.Value is { IsDestroyed: false } live ? live : null;

    protected override void Awake()
    {
        if (registered.Value is { IsDestroyed: false } live && live != this)
        {
            App.Log.Error($"A second {typeof(T).Name} on {GameObject.Name}; it is removed.");
            Destroy(GameObject);
            return;
        }
        registered.Value = (T)this;
    }
}
