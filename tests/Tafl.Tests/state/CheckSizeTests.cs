public class CheckSizeTests
{
    private static sbyte[] Blob(int length)
    {
        var blob = new sbyte[length];
        blob[0] = 9;
        for (int i = 1; i < length; i++)
        {
            blob[i] = (sbyte)(i % 100);
        }
        return blob;
    }

    // A 19×19 record is 10 + 361 = 371 bytes; the cap leaves maxSize − 4 bytes after the variant byte.
    [Theory]
    [InlineData(100, 371, 524288, 100, 0)]
    [InlineData(524284, 371, 524288, 524284, 0)] // exactly maxSize − 4: unchanged
    [InlineData(524285, 371, 524288, 524285, 0)] // maxSize − 3: n = maxSize − 4 fits already
    [InlineData(524286, 371, 524288, 524286 - 371, 1)] // one byte over: one record dropped
    [InlineData(1 + 371 * 1414, 371, 524288, 1 + 371 * 1413, 1)]
    [InlineData(1 + 371 * 2000, 371, 524288, 1 + 371 * 2000 - 371 * 587, 587)]
    [InlineData(40, 371, 20, 40, 0)] // dropping whole records would go below zero: unchanged
    public void CutsWholeOldestRecordsUntilTheRestFits(int length, int gameSize, int maxSize, int expectedLength, int expectedCulled)
    {
        var blob = Blob(length);
        var cut = Storage.checkSize(blob, gameSize, maxSize, out int culled);
        Assert.Equal(expectedLength, cut.Length);
        Assert.Equal(expectedCulled, culled);
        Assert.Equal(blob[0], cut[0]);
        if (culled > 0)
        {
            Assert.True(cut.Length - 1 <= maxSize - 4);
            // The kept part is the newest records, byte for byte.
            Assert.Equal(blob[(1 + culled * gameSize)..], cut[1..]);
        }
        else
        {
            Assert.Equal(blob, cut);
        }
    }

    [Fact]
    public void CapIs512KiB() => Assert.Equal(524288, Storage.getMaximumSize());
}
