using Reefstack.Engine.Hosting;
using Reefstack.Engine.Scenes;

namespace Reefstack.Game.Frame;

/// <summary>
/// Gives a component type exactly one scene-wide instance: found in the loaded scene or created on demand.
/// A second component of the type destroys itself when it is created.
/// </summary>
public abstract class SceneSingleton<T> : Component
    where T : Component, new()
{
    /// <summary>The stored instance of <typeparamref name="T"/>, or null until something asks for it.</summary>
    protected static T? instance;

    /// <summary>The scene-wide instance; finds or creates one when none is stored or the stored one is gone.</summary>
    public static T Instance
    {
        get
        {
            if (instance is not null && !instance.IsDestroyed && instance.Scene?.Manager == Platform.Scenes)
            {
                return instance;
            }

            var scenes = Platform.Scenes;
            instance = scenes.FindObjectOfType<T>();
            if (instance is null)
            {
                var holder = scenes.CreateObject(typeof(T).Name);
                var created = holder.AddComponent<T>();
                instance ??= created;
            }

            return instance;
        }
    }

    /// <summary>Creation step: keeps this component only if it is the scene's instance.</summary>
    protected override void OnCreate() => CheckInstance();

    /// <summary>True when this component is the stored instance; otherwise destroys this component (its object stays) and returns false.</summary>
    protected bool CheckInstance()
    {
        if (ReferenceEquals(Instance, this))
        {
            return true;
        }

        Destroy();
        return false;
    }
}
