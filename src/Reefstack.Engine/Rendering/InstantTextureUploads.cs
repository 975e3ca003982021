namespace Reefstack.Engine.Rendering;

/// <summary>
/// The texture uploads of a host without a graphics card (tests, tools): every texture counts as ready at once
/// and keeps its pixels, and there is no memory to hand back.
/// </summary>
public sealed class InstantTextureUploads : ITextureUploads
{
    private int prepared;

    /// <summary>Always 0: nothing waits.</summary>
    public int Pending => 0;

    /// <summary>How many textures were handed to <see cref="Prepare"/>.</summary>
    public int Prepared => Volatile.Read(ref prepared);

    /// <summary>Counts the texture; nothing else happens.</summary>
    public void Prepare(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Interlocked.Increment(ref prepared);
    }

    /// <summary>Does nothing.</summary>
    public void ReleaseMemory()
    {
    }
}
