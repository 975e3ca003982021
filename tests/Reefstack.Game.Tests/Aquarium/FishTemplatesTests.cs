/*
 * Registers the fish templates in a resource library of its own and loads each one back by path,
 * as a caller that knows only the kind number would. Every loaded template is instantiated, and
 * the copy is checked for its name, movement and scale data, tap box and animator. The animator is
 * then stepped through the looks, which ties the templates to the shared fish art.
 */
using Reefstack.Engine.Input;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Art;
using Reefstack.Game.State;

namespace Reefstack.Game.Tests.Aquarium;

[Collection(SceneTestCollection.Name)]
public sealed class FishTemplatesTests
{
    [Fact]
    public void Each_kind_has_a_template_under_its_file_name_that_swims_in_its_own_tank_with_three_looks()
    {
        using var test = new TestScene(_ => { });
        var resources = new ResourceLibrary();
        FishTemplates.Register(resources);

        for (var kind = 1; kind <= FishTemplates.KindCount; kind++)
        {
            var template = resources.Load<Template>("Fish/fish" + kind);
            Assert.NotNull(template);
            var copy = test.Headless.Scenes.Instantiate(template);
            Assert.Equal("fish" + kind, copy.Name);

            var animal = copy.GetComponent<Animal>()!;
            Assert.Equal(kind, animal.level);
            Assert.InRange(animal.animalData.moveSpeed, 0.6f, 1.6f);
            Assert.Equal(0.5f, animal.defaultScale);
            Assert.Equal(0.15f, animal.scaleStep);
            Assert.NotNull(copy.GetComponent<BoxCollider2D>());
            Assert.True(copy.GetComponent<FishView>()!.HitSize.X > 0f);

            var animator = copy.GetComponent<Animator>()!;
            // The fish must hold the animator of its own copy; a reference still pointing into the
            // template would fail here.
            Assert.Same(animator, animal.animator);
            for (var look = 1; look <= FishArt.LookCount; look++)
            {
                // No frame runs between setting the parameter and reading the set, so the animator
                // has to switch looks at once.
                animator.SetInteger(KeynameData.levelAnimation, look);
                Assert.Same(FishArt.Shared.Look(kind, look), animator.CurrentSet);
            }
        }

        // One past the last kind must load as null, which shows that registration stops at
        // KindCount.
        Assert.Null(resources.Load<Template>("Fish/fish" + (FishTemplates.KindCount + 1)));
    }
}
