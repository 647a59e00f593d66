using System.Numerics;
using ToppleRush.Platform.Animation;

namespace ToppleRush.Platform.Tests.Animation;

public class RotationKeysTests
{
    /// <summary>
    /// Seeded races replay only if a sampled key pose is exactly the library's spherical blend: keys far apart, keys
    /// on opposite hemispheres (the shorter way round), keys so close they are blended straight, and the segment ends.
    /// </summary>
    [Fact]
    public void Samples_match_the_library_slerp_bit_for_bit()
    {
        var rng = new Random(11);
        Quaternion Random() => Quaternion.Normalize(new Quaternion(Next(), Next(), Next(), Next()));
        float Next() => (float)rng.NextDouble() * 2f - 1f;
        for (int round = 0; round < 400; round++)
        {
            var a = Random();
            var b = (round % 4) switch
            {
                0 => Random(),
                1 => Quaternion.Normalize(-a + new Quaternion(1e-3f * Next(), 0f, 1e-3f * Next(), 0f)),
                2 => Quaternion.Normalize(a + new Quaternion(1e-4f * Next(), 0f, 0f, 0f)),
                _ => a,
            };
            var c = Random();
            var keys = new RotationKeys((0f, a), (0.4f, b), (1f, c));
            for (int i = 0; i <= 50; i++)
            {
                float time = i / 50f;
                var expected = time < 0.4f
                    ? Quaternion.Slerp(Quaternion.Normalize(a), Quaternion.Normalize(b), time / 0.4f)
                    : Quaternion.Slerp(Quaternion.Normalize(b), Quaternion.Normalize(c), (time - 0.4f) / (1f - 0.4f));
                if (time == 1f) expected = Quaternion.Normalize(c);
                Assert.True(Bits(expected) == Bits(keys.Sample(time)), $"round {round} time {time}");
            }
        }
    }

    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
}
