using WardRounds.Desktop.Raylib;

namespace WardRounds.Desktop.Tests;

public class FontLibraryTests
{
    [Theory]
    [InlineData(16f, 16)]
    [InlineData(4f, 16)]     // below the smallest
    [InlineData(19f, 16)]
    [InlineData(20f, 24)]    // tie goes to the larger size, which scales down cleanly
    [InlineData(40f, 48)]    // tie again
    [InlineData(41f, 48)]
    [InlineData(500f, 72)]   // above the largest
    public void Requests_use_the_nearest_loaded_size(float requested, int expected)
    {
        var sizes = FontLibrary.DefaultSizes;

        Assert.Equal(expected, sizes[FontLibrary.NearestIndex(sizes, requested)]);
    }
}
