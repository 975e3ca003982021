/*
 * Compares prepared textures and the painter's unblended path with what the graphics driver really
 * holds or shows. The two mip tests turn noise into a PreparedTexture, put it on the card by
 * different routes, and read every level back through ReadLevel for a byte-by-byte comparison. The
 * aquarium test paints one draw list twice, switching only the painter's blending flag, and
 * compares the pictures. All of them need an open LiveWindow first, because OpenGL calls work only
 * with a current context. Textures on the card are not garbage collected, so each is unloaded in a
 * finally block.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.RaylibBackend;
using Reefstack.Engine.Rendering;
using Reefstack.Engine.Scenes;
using Reefstack.Engine.Storage;
using Reefstack.Game.Aquarium;
using Reefstack.Game.Scenes;
using Reefstack.Game.State;

namespace Reefstack.Window.Tests;

/// <summary>Textures made ready ahead against what the graphics driver made of them before, and opaque drawing against blended.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextureUploadWindowTests
{
    /// <summary>
    /// These values are fixed by the OpenGL headers and go straight to the native calls below.
    /// </summary>
    private const uint Texture2DTarget = 0x0DE1;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    /// <summary>
    /// The odd sizes matter most, since halving rounds down: 13 by 3 becomes 6 by 1, then 3 by 1,
    /// then 1 by 1.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 128, 128 },
        { 112, 112 },
        { 784, 492 },
        { 64, 1536 },
        { 7, 5 },
        { 13, 3 },
    };

    [DisplayTheory]
    [MemberData(nameof(Sizes))]
    public unsafe void The_mip_levels_made_ahead_are_those_the_driver_makes_from_the_same_picture(int width, int height)
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        var texture = TexturePreparationTests.Noise("noise", width, height, seed: width + height, keepsPixels: true);
        using var prepared = PreparedTexture.From(texture);

        // What the upload did before: the bled picture alone, its levels made by the driver.
        Texture2D gpu;
        // The array is pinned only for the load, which hands the pixels to the driver before it
        // returns. Mipmaps is 1, so only the full-size level is taken from the block.
        fixed (byte* first = prepared.Bytes)
        {
            gpu = Raylib.LoadTextureFromImage(new Image { Data = first, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }

        try
        {
            // Passed by reference because raylib writes the new level count into the struct, which
            // the next line checks.
            Raylib.GenTextureMipmaps(ref gpu);
            Assert.Equal(prepared.Levels, gpu.Mipmaps);
            var offset = 0;
            // The offset moves through the block level by level: for 7 by 5 the levels start at
            // bytes 0, 140 and 164 and end at 168.
            for (int level = 0, w = width, h = height; level < prepared.Levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                var driver = ReadLevel(gpu, level, w, h);

                var ours = prepared.Bytes.Slice(offset, driver.Length).ToArray();
                var differ = 0;
                for (var i = 0; i < driver.Length; i++)
                {
                    // Differences are counted to the end, so the message tells a stray rounding
                    // error from a wholly wrong level.
                    differ += ours[i] != driver[i] ? 1 : 0;
                }

                Assert.True(differ == 0, $"Level {level} ({w}×{h}): {differ} of {driver.Length} bytes differ from the driver's.");
                offset += driver.Length;
            }
        }
        finally
        {
            Raylib.UnloadTexture(gpu);
        }
    }

    [DisplayTheory]
    [MemberData(nameof(Sizes))]
    public unsafe void The_upload_puts_every_level_made_ahead_on_the_graphics_card(int width, int height)
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        var texture = TexturePreparationTests.Noise("noise", width, height, seed: width * height, keepsPixels: true);
        using var prepared = PreparedTexture.From(texture);
        // Asserted outside the try block: when the upload reports failure, the test ends here and
        // no texture is unloaded.
        Assert.True(GlTextureUpload.TryUpload(prepared.Bytes, width, height, prepared.Levels, out var gpu), "The driver's functions were out of reach.");
        try
        {
            Assert.Equal(prepared.Levels, gpu.Mipmaps);
            var offset = 0;
            for (int level = 0, w = width, h = height; level < prepared.Levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                var uploaded = ReadLevel(gpu, level, w, h);

                // Compared with the prepared bytes themselves, not with the driver's own levels,
                // so this checks the transfer and not the filtering.
                Assert.True(prepared.Bytes.Slice(offset, uploaded.Length).SequenceEqual(uploaded), $"Level {level} ({w}×{h}) is not the one made ahead.");
                offset += uploaded.Length;
            }
        }
        finally
        {
            Raylib.UnloadTexture(gpu);
        }
    }

    [DisplayFact]
    public void The_stocked_aquarium_looks_the_same_to_the_pixel_with_opaque_pictures_drawn_unblended()
    {
        Skip.If(LiveWindow.CannotRun is not null, LiveWindow.CannotRun);
        using var live = LiveWindow.Open();
        var painter = live.Window.Painter!;
        Platform.Reset();
        var store = new MemoryKeyValueStore();
        var headless = new HeadlessHost(store: store);
        try
        {
            // The save is stocked before the scene starts, so that the tanks are built from it.
            Stock(headless);
            GameScenes.Register(headless.Host);
            headless.Start(GameScene.BuildIndex);
            headless.RunFor(1f);
            var list = new DrawList();
            // One list serves both pictures. The game does not step between them, so only the
            // blending can make a difference.
            SceneDrawer.DrawScenes(headless.Scenes, list);

            painter.DrawsOpaqueUnblended = false;
            var blended = live.Show(list, keepAs: "opaque-blended.png");
            painter.DrawsOpaqueUnblended = true;
            var unblended = live.Show(list, keepAs: "opaque-unblended.png");

            // Without this, a painter that ignored the flag would pass by painting the same way
            // twice.
            Assert.True(painter.UnblendedCommands > 0, "Nothing in the aquarium was drawn unblended.");
            var differ = 0;
            for (var y = 0; y < blended.Height; y++)
            {
                for (var x = 0; x < blended.Width; x++)
                {
                    differ += blended.Pixel(x, y) != unblended.Pixel(x, y) ? 1 : 0;
                }
            }

            Assert.True(differ == 0, $"{differ} pixels differ between the blended and the unblended picture.");
        }
        finally
        {
            // Runs after a failed assertion too, so the painter is not left blending and the
            // platform state is reset for later tests.
            painter.DrawsOpaqueUnblended = true;
            headless.Host.Quit();
            Platform.Reset();
        }
    }

    // One mip level of a texture on the graphics card, as RGBA bytes.
    private static unsafe byte[] ReadLevel(Texture2D gpu, int level, int width, int height)
    {
        // Width and height must be those of this level: the driver writes the whole level through
        // a raw pointer and knows nothing of the array's length. Four bytes a pixel also keep rows
        // at a multiple of four, so OpenGL's default row alignment adds no padding.
        var pixels = new byte[width * height * 4];
        Gl.BindTexture(Texture2DTarget, gpu.Id);
        fixed (byte* target = pixels)
        {
            Gl.GetTexImage(Texture2DTarget, level, Rgba, UnsignedByte, target);
        }

        // The binding is global to the context, so it is cleared before raylib draws again.
        Gl.BindTexture(Texture2DTarget, 0);
        return pixels;
    }

    // Every tank open and at its cap, today's daily reward seen: the aquarium at its fullest, no popup over it.
    private static void Stock(HeadlessHost headless)
    {
        headless.Publish();
        GameData.lastDate = Game.Frame.Utilities.GetTodayString();
        var config = UpgradeConfigScriptable.Load(new ResourceLibrary(ResourceLibrary.DefaultContentRoot));
        var record = new DataUpgrade { sumSpeed = 1f };
        foreach (var kind in config.animalConfigs)
        {
            // One entry per kind, in the order of the config, each scaled by that kind's own cap.
            record.listStateData.Add(kind.maxCount * 45);
        }

        headless.Store.SetString(KeynameData.upgradeData, record.ToJson());
        headless.Store.SetInt(KeynameData.gameLevel, 500);
    }

    /// <summary>
    /// Direct bindings for reading a texture back. The library name is the Linux one and is
    /// resolved at the first call, so the tests that never call ReadLevel do not load it through
    /// here.
    /// </summary>
    private static unsafe class Gl
    {
        [DllImport("libGL.so.1", EntryPoint = "glBindTexture")]
        public static extern void BindTexture(uint target, uint texture);

        [DllImport("libGL.so.1", EntryPoint = "glGetTexImage")]
        public static extern void GetTexImage(uint target, int level, uint format, uint type, byte* pixels);
    }
}
