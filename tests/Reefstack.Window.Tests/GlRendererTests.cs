/*
 * Checks the two steps that tell whether the processor draws the picture: taking the renderer's
 * name from a line of Raylib's log, and judging that name. Each step is tested on plain strings,
 * so no window is opened.
 */
using Reefstack.Engine.RaylibBackend;

namespace Reefstack.Window.Tests;

/// <summary>
/// The software names match in either case and inside a longer name, as with llvmpipe wrapped by
/// zink. "LLVM" alone must not match, since the Radeon driver's name holds it too; an empty name
/// counts as hardware.
/// </summary>
public sealed class GlRendererTests
{
    // Renderer names as drivers give them, and whether the processor draws the picture.
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("ANGLE (Google, Vulkan 1.3.0 (SwiftShader Device (Subzero) (0x0000C0DE)), SwiftShader driver)", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("zink Vulkan 1.3(llvmpipe (LLVM 15.0.6, 256 bits) (MESA_LLVMPIPE))", true)]
    [InlineData("LLVMPIPE", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0-13-amd64)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("Apple M1", false)]
    [InlineData("virgl (NVIDIA GeForce RTX 3060)", false)]
    [InlineData("", false)]
    public void A_software_renderer_is_told_by_its_name(string renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));

    // A line of Raylib's start-up log, and the renderer read from it (null: the line names none).
    [Theory]
    [InlineData("raylib:     > Renderer: llvmpipe (LLVM 15.0.6, 256 bits)", "llvmpipe (LLVM 15.0.6, 256 bits)")]
    [InlineData("raylib:     > Vendor:   Mesa/X.org", null)]
    [InlineData("raylib:     > Renderer:   ", null)]
    public void The_renderer_is_read_from_the_start_up_line_that_names_it(string line, string? renderer)
    {
        var found = GlRenderer.TryReadLogLine(line, out var name);
        // A Renderer line with only spaces after the colon counts as naming none.
        Assert.Equal(renderer is not null, found);
        // On failure the name is an empty string, not null.
        Assert.Equal(renderer ?? string.Empty, name);
    }
}
