using System.Runtime.CompilerServices;
using Reefstack.Engine.Hosting;
using Reefstack.Engine.Rendering;

namespace Reefstack.MeasureSeed;

/// <summary>
/// Notes every texture the game hands over to be readied on the graphics card while the splash is up. The game
/// holds all of them there from then on, whether the frame shows them or not, so the plain program uploads them
/// too: it then holds what the game holds and paints what the game paints. Pixels stay with the textures here.
/// </summary>
internal sealed class HeldTextures
{
    private readonly object gate = new();
    private readonly HashSet<Texture> textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>The textures handed over so far.</summary>
    public IReadOnlyCollection<Texture> All
    {
        get
        {
            lock (gate)
            {
                return textures.ToArray();
            }
        }
    }

    /// <summary>
    /// The services with the game's uploads noted by <paramref name="held"/>; the services unchanged, and
    /// <paramref name="held"/> null, for a build of the game that readies no textures ahead of their first use
    /// (its engine lacks the uploads this tool was built against).
    /// </summary>
    public static HostServices Watch(HostServices services, out HeldTextures? held)
    {
        var watching = new HeldTextures();
        try
        {
            var watched = WithUploads(services, watching);
            held = watching;
            return watched;
        }
        catch (Exception e) when (e is MissingMethodException or MissingMemberException or TypeLoadException)
        {
            held = null;
            return services;
        }
    }

    private void Add(Texture texture)
    {
        lock (gate)
        {
            textures.Add(texture);
        }
    }

    // Kept apart, with the uploads' type, so that an older build fails here, where it is caught.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static HostServices WithUploads(HostServices services, HeldTextures held) => services with { Textures = new Uploads(held) };

    private sealed class Uploads(HeldTextures held) : ITextureUploads
    {
        public int Pending => 0;

        public void Prepare(Texture texture) => held.Add(texture);

        public void ReleaseMemory()
        {
        }
    }
}
