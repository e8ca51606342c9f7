/*
 * Checks ScString, which keeps a text as UTF-8 bytes XORed with four key bytes used in turn. The
 * tests go from text to masked bytes and back, then cover who owns the byte array, how equality
 * treats null, and the byte comparison beneath it.
 */
using System.Text;
using Aerolune.Records;

namespace Aerolune.Tests.Persistence;

public class MaskedTextTests
{
    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("확인")]
    [InlineData("line\\nbreak 🎈")]
    public void Text_round_trips_through_its_masked_bytes(string text)
    {
        var masked = new ScString(text);
        var plain = Encoding.UTF8.GetBytes(text);

        Assert.Equal(plain.Length, masked.value!.Length);
        Assert.Equal(plain.Select((b, i) => (byte)(b ^ ScString.k[i % 4])), masked.value);
        Assert.Equal(text, masked.ToString());
        Assert.Equal(text, (string)masked);
        // The hash comes from the plain text while equality compares masked bytes. The two agree
        // because equal masked bytes unmask to equal texts.
        Assert.Equal(text.GetHashCode(), masked.GetHashCode());
    }

    [Fact]
    public void The_fifth_byte_is_masked_with_the_first_key_byte_again()
    {
        var masked = new ScString("abcde");

        Assert.Equal((byte)('a' ^ ScString.k[0]), masked.value![0]);
        Assert.Equal((byte)('e' ^ ScString.k[0]), masked.value[4]);
    }

    [Fact]
    public void Unmasking_works_on_a_copy()
    {
        var masked = new ScString("gem");
        // A clone is needed: holding only the reference would compare the array with itself and
        // miss a change made in place.
        var before = (byte[])masked.value!.Clone();

        _ = masked.ToString();
        _ = masked.GetHashCode();

        Assert.Equal(before, masked.value);
    }

    [Fact]
    public void Already_masked_bytes_are_taken_as_they_are()
    {
        var original = new ScString("oil");

        // This constructor neither masks nor copies. Both objects share one array, so a write to
        // it would show in both.
        var fromFile = new ScString(original.value);

        Assert.Same(original.value, fromFile.value);
        Assert.Equal("oil", fromFile.ToString());
        Assert.True(original == fromFile);
    }

    [Fact]
    public void Equality_compares_masked_bytes_and_a_missing_array_equals_null()
    {
        ScString? none = null;
        // The cast picks the byte array constructor, since a bare null would fit the string one
        // too.
        var empty = new ScString((byte[]?)null);

        Assert.True(new ScString("x") == new ScString("x"));
        Assert.False(new ScString("x") == new ScString("xx"));
        Assert.False(new ScString("x").Equals("x"));
        Assert.False(new ScString("x").Equals(null));
        Assert.True(empty == none);
        Assert.True(none == null);
        // An empty text holds a zero-length array, not a missing one, so it differs from null.
        Assert.False(new ScString("") == none);
    }

    [Theory]
    [InlineData(null, null, true)]
    [InlineData(new byte[0], null, false)]
    [InlineData(new byte[] { 1, 2 }, new byte[] { 1, 2 }, true)]
    [InlineData(new byte[] { 1, 2 }, new byte[] { 1, 3 }, false)]
    [InlineData(new byte[] { 1, 2 }, new byte[] { 1, 2, 0 }, false)]
    public void ByteArrayCompare_follows_references_lengths_then_bytes(byte[]? a, byte[]? b, bool equal)
    {
        Assert.Equal(equal, ScString.ByteArrayCompare(a, b));
        Assert.Equal(equal, ScString.ByteArrayCompare(b, a));
    }

    [Fact]
    public void Null_texts_fail()
    {
        Assert.Throws<ArgumentNullException>(() => new ScString((string)null!));
        // The cast runs a user-defined operator, which receives the null and throws instead of
        // giving a null string.
        Assert.Throws<ArgumentNullException>(() => (string)(ScString)null!);
    }
}
