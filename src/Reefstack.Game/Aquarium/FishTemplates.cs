using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Art;
using Reefstack.Game.State;

namespace Reefstack.Game.Aquarium;

/// <summary>
/// The fish template of every tank kind, loaded by the roster from "Fish/" and the kind's file name: the fish
/// with its tank number and swim speed, its animator with one look per look step, its tap box and its view.
/// </summary>
public static class FishTemplates
{
    /// <summary>How many kinds there are: one per tank.</summary>
    public const int KindCount = FishArt.KindCount;

    // Swim speed of each kind, in the fish holder's units per second: small fish dart, big ones cruise.
    private static readonly float[] MoveSpeeds = [1.0f, 1.2f, 1.1f, 0.9f, 0.7f, 0.85f, 0.8f, 0.6f, 0.75f, 1.3f, 1.6f];

    /// <summary>The file name of kind <paramref name="kind"/> (1 to 11): "fish1" … "fish11".</summary>
    public static string FileName(int kind) => "fish" + kind;

    /// <summary>The swim speed of kind <paramref name="kind"/> (1 to 11).</summary>
    public static float MoveSpeed(int kind) => MoveSpeeds[kind - 1];

    /// <summary>Registers the eleven templates under "Fish/fish1" … "Fish/fish11"; kind k swims in tank k.</summary>
    public static void Register(ResourceLibrary resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        for (var kind = 1; kind <= KindCount; kind++)
        {
            resources.Register(FishManager.pathResourceFish + FileName(kind), Create(kind));
        }
    }

    /// <summary>The template of kind <paramref name="kind"/> (1 to 11); its pictures are painted when the first copy is made.</summary>
    public static Template Create(int kind)
    {
        if (kind < 1 || kind > KindCount)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "There are eleven kinds of fish, 1 to 11.");
        }

        return new Template(FileName(kind), root => Build(root, kind));
    }

    private static void Build(SceneObject root, int kind)
    {
        var animal = root.AddComponent<Animal>();
        animal.level = kind;
        animal.animalData.moveSpeed = MoveSpeed(kind);

        var art = FishArt.Shared;
        var animator = root.AddComponent<Animator>();
        for (var look = 1; look <= FishArt.LookCount; look++)
        {
            animator.AddState(KeynameData.levelAnimation, look, art.Look(kind, look));
        }

        animator.DefaultSet = art.Look(kind, 1);
        root.AddComponent<BoxCollider2D>();

        // The clip comes before the view, so the fish is painted inside its tank's glass.
        root.AddComponent<TankClip>();
        root.AddComponent<FishView>().HitSize = FishArt.HitSize(kind);
    }
}
