/*
 * Checks that float samples are scaled by 32767 and rounded: 0.5 becomes 16384, and -1 becomes
 * -32767, not -32768.
 */
using Cubedrift.Desktop.Audio;

namespace Cubedrift.Desktop.Tests.Audio;

public class Pcm16Tests
{
    [Fact]
    public void Floats_become_16_bit_samples_clamped_to_full_scale_and_nan_is_silence()
    {
        var pcm = Pcm16.FromFloats([0f, 1f, -1f, 0.5f, 2f, -3f, float.NaN]);
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0 }, pcm);
    }
}
