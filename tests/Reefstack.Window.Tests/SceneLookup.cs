using Reefstack.Engine.Scenes;

namespace Reefstack.Window.Tests;

/// <summary>Finds the game scene's objects by name, for tests that paint the real scene into a window.</summary>
internal static class SceneLookup
{
    /// <summary>The root object of <paramref name="scene"/> named <paramref name="name"/>; throws when there is none.</summary>
    public static SceneObject Root(Scene scene, string name)
    {
        for (var i = 0; i < scene.RootCount; i++)
        {
            if (scene.GetRoot(i).Name == name)
            {
                return scene.GetRoot(i);
            }
        }

        throw new InvalidOperationException("No " + name + " in the game scene.");
    }

    /// <summary>The direct child of <paramref name="parent"/> named <paramref name="name"/>; throws when there is none.</summary>
    public static SceneObject Child(SceneObject parent, string name)
    {
        for (var i = 0; i < parent.Transform.ChildCount; i++)
        {
            if (parent.Transform.GetChild(i).SceneObject.Name == name)
            {
                return parent.Transform.GetChild(i).SceneObject;
            }
        }

        throw new InvalidOperationException("No " + name + " under " + parent.Name + ".");
    }
}
