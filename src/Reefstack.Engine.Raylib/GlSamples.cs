namespace Reefstack.Engine.RaylibBackend;

/// <summary>Asks the graphics driver how many samples each pixel of the open window's picture has.</summary>
internal static class GlSamples
{
    private const int SamplesParameter = 0x80A9;

    /// <summary>The samples per pixel (0 without multisampling), or null where the driver's function is out of reach.</summary>
    public static unsafe int? Read()
    {
        // The answer comes from the driver itself rather than from what was asked for.
        var function = (delegate* unmanaged<int, int*, void>)RaylibGl.Function("glad_glGetIntegerv");
        if (function == null)
        {
            return null;
        }

        var samples = 0;
        function(SamplesParameter, &samples);
        return samples;
    }
}
