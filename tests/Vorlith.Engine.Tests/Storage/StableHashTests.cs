/*
 * Checks the hash class against known values and against itself. One test hashes ASCII text
 * through the static call and compares it with fixed results. The other hashes 1000 seeded bytes
 * whole, then through an instance fed by Append and closed by Finish, and both routes must agree.
 */
using System.Text;
using Vorlith.Engine.Storage;

namespace Vorlith.Engine.Tests.Storage;

public class StableHashTests
{
    // Published XXH64 values (seed 0): the empty input, inputs shorter than one 32-byte stripe, and one longer.
    [Theory]
    [InlineData("", 0xEF46DB3751D8E999UL)]
    [InlineData("a", 0xD24EC4F1A98C6E5BUL)]
    [InlineData("abc", 0x44BC2CF5AD770999UL)]
    [InlineData("Nobody inspects the spammish repetition", 0xFBCEA83C8A378BF1UL)]
    public void Gives_the_published_values(string text, ulong expected)
    {
        Assert.Equal(expected, StableHash.Of(Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void Bytes_fed_in_pieces_hash_as_the_whole_and_every_byte_counts()
    {
        var data = new byte[1000];
        new Random(3).NextBytes(data);
        ulong whole = StableHash.Of(data);
        // These sizes fall below, on and above the 32-byte stripe, so bytes left over between
        // Append calls get exercised.
        foreach (int piece in (int[])[1, 3, 7, 31, 32, 33, 100, 999])
        {
            var hash = new StableHash();
            for (int at = 0; at < data.Length; at += piece)
                hash.Append(data.AsSpan(at, Math.Min(piece, data.Length - at)));
            Assert.Equal(whole, hash.Finish());
        }
        // Holds the whole hash first, so Add fails if a flipped bit gives that hash or one seen
        // earlier.
        var seen = new HashSet<ulong> { whole };
        foreach (int at in (int[])[0, 31, 32, 500, 990, 999])
        {
            var changed = (byte[])data.Clone();
            changed[at] ^= 1;
            Assert.True(seen.Add(StableHash.Of(changed)), $"flipping byte {at} left the hash as it was");
        }
        Assert.NotEqual(whole, StableHash.Of(data.AsSpan(0, 999)));
    }
}
