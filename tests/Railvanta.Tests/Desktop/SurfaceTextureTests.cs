/*
 * Checks the painted surface textures by reading their pixels, with no graphics card involved.
 * Paint takes a limit and returns pictures indexed by Surface, with all mipmap levels of a picture
 * in one pixel array, the largest first. One test checks sizes and level counts, the other
 * compares columns of the largest level to see that it tiles.
 */
using Railvanta.Desktop.Rendering;
using Railvanta.Game.Content.Models;

namespace Railvanta.Tests.Desktop;

public class SurfaceTextureTests
{
    [Theory]
    [InlineData(0, 128)]
    [InlineData(1, 64)]
    [InlineData(2, 32)]
    public void EachStepOfTheTextureLimitHalvesTheTexturesAndKeepsAWholeMipmapChain(int limit, int size)
    {
        var painted = SurfaceTextures.Paint(limit);
        foreach (var surface in new[] { Surface.Grass, Surface.Sand, Surface.Snow, Surface.Rock, Surface.Ballast, Surface.Wood, Surface.Asphalt, Surface.Brick, Surface.Concrete, Surface.Glass, Surface.Water })
        {
            var picture = painted.Surfaces[(int)surface]!;
            Assert.Equal(size, picture.Size);
            // A size of 64 gives log2 6, plus 1 for the full picture: seven levels from 64 down to
            // 1.
            Assert.Equal((int)Math.Log2(size) + 1, picture.Levels);
            // For size 32 the levels hold 1024 + 256 + 64 + 16 + 4 + 1 = 1365 pixels.
            Assert.Equal(Enumerable.Range(0, picture.Levels).Sum(l => (size >> l) * (size >> l)), picture.Pixels.Length);
        }
        // A plain surface has no picture, so whoever indexes this array must expect null there.
        Assert.Null(painted.Surfaces[(int)Surface.Plain]);
    }

    [Theory]
    [InlineData(Surface.Grass), InlineData(Surface.Sand), InlineData(Surface.Rock), InlineData(Surface.Asphalt)]
    public void TexturesTileWithoutASeam(Surface surface)
    {
        var p = SurfaceTextures.Paint(0).Surfaces[(int)surface]!;
        int n = p.Size;
        // Mean difference in green between two columns over all rows. The index y * n + a stays
        // within the first n * n pixels, which are the full-size level.
        double Step(int a, int b) => Enumerable.Range(0, n).Average(y => Math.Abs(p.Pixels[y * n + a].G - p.Pixels[y * n + b].G));
        // across the wrap (last column to first) the picture changes no more than between neighbours inside it
        var inside = Enumerable.Range(0, n - 1).Average(x => Step(x, x + 1));
        // The added 1 leaves room on a nearly even surface, where the inside average is close to
        // zero and a factor alone would allow almost nothing.
        Assert.True(Step(n - 1, 0) <= inside * 2.5 + 1, $"{surface}: {Step(n - 1, 0):0.0} across the edge, {inside:0.0} inside");
    }
}
