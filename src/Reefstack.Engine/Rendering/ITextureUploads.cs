namespace Reefstack.Engine.Rendering;

/// <summary>
/// Gets textures onto the graphics card ahead of their first use, so that the frame which first shows them does
/// not stall. The costly part (filling the colour of transparent pixels, making the smaller mip levels) runs on
/// the thread that calls <see cref="Prepare"/>; the window uploads the prepared textures on the main thread, a
/// few a frame, and then drops each texture's own pixels unless it keeps them (<see cref="Texture.KeepsPixels"/>).
/// </summary>
public interface ITextureUploads
{
    /// <summary>
    /// How many prepared textures still wait for their upload; 0 once everything prepared so far is on the
    /// graphics card. Safe to read from any thread.
    /// </summary>
    int Pending { get; }

    /// <summary>
    /// Prepares <paramref name="texture"/> as it is now for the graphics card and queues it for upload. Safe to
    /// call from any thread, but not while the texture is still being painted.
    /// </summary>
    void Prepare(Texture texture);

    /// <summary>
    /// Hands the memory of the pixels dropped so far back to the system (a compacting collection, tens of
    /// milliseconds). Call it on the main thread at a moment where a long frame does no harm, once a batch of
    /// uploads is done.
    /// </summary>
    void ReleaseMemory();
}
