/*
 * Holds the hand-written settings writer and reader against a real formatter reached through
 * BinaryFormatterOracle. The first tests pass one table of settings both ways: Serialize to the
 * oracle's Read, the oracle's Write to TryRead, and both writers' output compared byte for byte.
 * The later ones start from a good file or raw bytes, damage them, and require TryRead to answer
 * false with no exception. Everything happens in memory and no state is shared, so the tests can
 * run in any order.
 */
using Repbook.Data;

namespace Repbook.Tests.Data;

/// <summary>The settings file against the real binary formatter, in both directions.</summary>
public class UserDataFileTests
{
    /// <summary>
    /// Columns are uid, isKeepScreenOn and roundTo. Null and empty uid are separate rows because
    /// both must come back as they went in, and 7 and -1 show that isKeepScreenOn is carried as a
    /// full integer, not reduced to 0 or 1.
    /// </summary>
    public static TheoryData<string?, int, float> Settings => new()
    {
        { null, 1, 0f },
        { null, 0, 2.5f },
        { "u-1", 1, 0.5f },
        { "", 7, 5f },
        { "Benutzer 💪 \"x\"", -1, 1f },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_formatter_reads_what_we_write(string? uid, int keepOn, float roundTo)
    {
        byte[] ours = UserDataNrbfWriter.Serialize(new UserData { uid = uid, isKeepScreenOn = keepOn, roundTo = roundTo });
        ForeignUserData read = BinaryFormatterOracle.Read(ours);
        Assert.Equal((uid, keepOn, roundTo), (read.uid, read.isKeepScreenOn, read.roundTo));
    }

    [Theory]
    [MemberData(nameof(Settings))]
    public void We_write_the_very_bytes_the_formatter_writes(string? uid, int keepOn, float roundTo)
    {
        var user = new UserData { uid = uid, isKeepScreenOn = keepOn, roundTo = roundTo };
        // The library name is itself stored in the file, so the oracle must be given the writer's
        // own name or the bytes would differ even when every value agrees.
        byte[] formatter = BinaryFormatterOracle.Write(
            new ForeignUserData { uid = uid, isKeepScreenOn = keepOn, roundTo = roundTo }, UserDataNrbfWriter.LibraryName);
        Assert.Equal(formatter, UserDataNrbfWriter.Serialize(user));
    }

    [Theory]
    [MemberData(nameof(Settings))]
    public void We_read_what_the_formatter_writes(string? uid, int keepOn, float roundTo)
    {
        byte[] bytes = BinaryFormatterOracle.Write(new ForeignUserData { uid = uid, isKeepScreenOn = keepOn, roundTo = roundTo }, "Other.Program");
        Assert.True(UserDataNrbfReader.TryRead(bytes, out UserData? user));
        Assert.Equal((uid, keepOn, roundTo), (user.uid, user.isKeepScreenOn, user.roundTo));
    }

    /// <summary>
    /// The reader has to ignore how the library name is formed: with or without a version, with
    /// spaces, non-ASCII letters or doubled commas. Only this text changes between the rows.
    /// </summary>
    [Theory]
    [InlineData("Other.Program, Version=3.1.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("GameLib")]
    [InlineData("Some Library With Spaces")]
    [InlineData("Ünïcödé-Lib")]
    [InlineData("weird,,name")]
    [InlineData("Lib, Version=not a version")]
    [InlineData("path/like\\name")]
    [InlineData("a=b")]
    [InlineData("  ")]
    public void A_file_from_another_library_loads(string libraryName)
    {
        byte[] bytes = BinaryFormatterOracle.Write(new ForeignUserData { uid = "id", isKeepScreenOn = 1, roundTo = 2.5f }, libraryName);
        Assert.True(UserDataNrbfReader.TryRead(bytes, out UserData? user));
        Assert.Equal(("id", 1, 2.5f), (user.uid, user.isKeepScreenOn, user.roundTo));
    }

    [Fact]
    public void A_file_written_by_the_formatter_from_a_namespaced_class_loads()
    {
        // The third argument sets the class name in the file. A namespace in front of UserData is
        // accepted, while the name "Preferences" is refused in a later test.
        byte[] bytes = BinaryFormatterOracle.Write(new ForeignUserData { isKeepScreenOn = 1, roundTo = 5f }, "Other", "Some.Game.UserData");
        Assert.True(UserDataNrbfReader.TryRead(bytes, out UserData? user));
        Assert.Equal((null, 1, 5f), (user.uid, user.isKeepScreenOn, user.roundTo));
    }

    [Fact]
    public void The_records_are_laid_out_as_header_library_class_values_end()
    {
        byte[] bytes = UserDataNrbfWriter.Serialize(new UserData { isKeepScreenOn = 1, roundTo = 0f });
        byte[] header = [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0];
        Assert.Equal(header, bytes[..17]);
        Assert.Equal(12, bytes[17]);                       // library record
        // Adds up 17 header bytes, the record kind, a 4-byte library id, one length byte and the
        // name. This holds only while the name is ASCII and shorter than 128 characters, since a
        // longer one needs a second length byte.
        int classAt = 17 + 1 + 4 + 1 + UserDataNrbfWriter.LibraryName.Length;
        Assert.Equal(5, bytes[classAt]);                   // class with members and types
        // The tail is 1 + 4 + 4 + 1 = 10 bytes because a null uid takes a single byte; a uid with
        // text would move the start of the values.
        Assert.Equal(new byte[] { 10, 1, 0, 0, 0, 0, 0, 0, 0, 11 }, bytes[^10..]); // null uid, 1, 0.0f, end
    }

    /// <summary>
    /// Nothing at all, too few bytes, and a complete header with no record after it.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0 })]
    public void Bytes_that_hold_no_settings_record_are_not_read(byte[] bytes)
    {
        Assert.False(UserDataNrbfReader.TryRead(bytes, out _));
    }

    [Fact]
    public void Every_truncation_and_a_record_of_another_class_are_not_read()
    {
        byte[] bytes = UserDataNrbfWriter.Serialize(new UserData { uid = "x", isKeepScreenOn = 1 });
        // Stops one short of the full length, so the last cut lacks only the end byte and must
        // still be refused.
        for (int length = 0; length < bytes.Length; length++) Assert.False(UserDataNrbfReader.TryRead(bytes[..length], out _), $"cut at {length}");

        // The members are the same as in a settings file, so the class name alone decides the
        // refusal.
        byte[] other = BinaryFormatterOracle.Write(new ForeignUserData(), "Other", "Preferences");
        Assert.False(UserDataNrbfReader.TryRead(other, out _));
    }

    [Fact]
    public void Settings_bytes_damaged_at_random_are_read_or_refused_and_never_throw()
    {
        // The fixed seed repeats the same damage on every run, so a failure can be reproduced.
        var rng = new Random(11);
        int read = 0, refused = 0;
        for (int i = 0; i < 2000; i++)
        {
            byte[] bytes = UserDataNrbfWriter.Serialize(new UserData { uid = "abc", isKeepScreenOn = 1, roundTo = 2.5f });
            int flips = rng.Next(1, 4);
            // One to three writes per round. A write may hit the same place twice or put back the
            // value already there, so some files stay intact.
            for (int f = 0; f < flips; f++) bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256);
            // Either a record still comes out or the file is refused with none; nothing else may happen.
            if (UserDataNrbfReader.TryRead(bytes, out UserData? user))
            {
                Assert.NotNull(user);
                read++;
            }
            else
            {
                Assert.Null(user);
                refused++;
            }
        }
        // Both answers occur, so the damage reaches the parts that decide.
        Assert.True(read > 0 && refused > 0, $"{read} read, {refused} refused");
    }

    [Fact]
    public void A_library_name_length_near_two_to_the_31_is_not_read()
    {
        // The data stops right after the length, so no name follows. Adding such a length to a
        // read position can pass int.MaxValue and turn negative, which would slip by a plain "past
        // the end" check.
        byte[] bytes = Convert.FromHexString("0001000000FFFFFFFF01000000000000000C02000000E5FFFFFF07");
        Assert.False(UserDataNrbfReader.TryRead(bytes, out _));
    }

    /// <summary>Values near every power of two up to the largest a 5-byte length prefix holds.</summary>
    public static IEnumerable<long> NearPowersOfTwo()
    {
        // Gives p-1, p and p+1 for each power, small values more than once (3 comes from 2+1 and
        // 4-1). Five groups of seven bits hold 35 bits, so for k = 35 only p-1 is kept, making 106
        // values.
        for (int k = 0; k <= 35; k++)
        {
            long p = 1L << k;
            foreach (long v in new[] { p - 1, p, p + 1 })
            {
                if (v < 1L << 35) yield return v;
            }
        }
    }

    public static TheoryData<string> LengthPrefixedTexts => new()
    {
        UserDataNrbfWriter.LibraryName, "UserData", "uid", "isKeepScreenOn", "roundTo", "abcdefgh",
    };

    [Theory]
    [MemberData(nameof(LengthPrefixedTexts))]
    public void A_length_prefix_that_does_not_fit_its_text_is_never_read_as_settings(string text)
    {
        byte[] good = UserDataNrbfWriter.Serialize(new UserData { uid = "abcdefgh", isKeepScreenOn = 1, roundTo = 2.5f });
        int textAt = IndexOf(good, System.Text.Encoding.UTF8.GetBytes(text));
        // Also proves that the first match is the length-prefixed text itself and not the same
        // letters inside another string.
        Assert.Equal(text.Length, good[textAt - 1]); // one byte of length before the text
        int tried = 0;
        foreach (long length in NearPowersOfTwo())
        {
            if (length == text.Length) continue;
            // Swaps the single length byte for one to five new ones and leaves the text alone, so
            // everything behind it shifts.
            byte[] damaged = [.. good[..(textAt - 1)], .. SevenBitLength(length), .. good[textAt..]];
            Assert.False(UserDataNrbfReader.TryRead(damaged, out _), $"the length {length} before \"{text}\" was read");
            tried++;
        }
        // At most two of the 106 values equal the true length and are skipped, so a smaller count
        // means the generator has lost values.
        Assert.True(tried > 100);
    }

    [Fact]
    public void A_member_count_or_an_id_near_a_power_of_two_is_never_read_as_settings()
    {
        byte[] good = UserDataNrbfWriter.Serialize(new UserData { uid = "abcdefgh", isKeepScreenOn = 1, roundTo = 2.5f });
        int countAt = IndexOf(good, "UserData"u8.ToArray()) + "UserData".Length;
        // The library id follows the 17 header bytes and the record kind at index 17.
        int libraryIdAt = 18;
        foreach ((int at, int actual) in new[] { (countAt, 3), (libraryIdAt, 2) })
        {
            foreach (long v in NearPowersOfTwo().Where(v => v <= uint.MaxValue))
            {
                // Values from 2^31 up wrap to negative: 4294967295 becomes -1, and its negation 1.
                // Both signs are tried because a negative count or id must be refused too.
                foreach (int value in new[] { (int)(uint)v, -(int)(uint)v })
                {
                    if (value == actual) continue;
                    // A fresh copy each time keeps the damage to one field.
                    byte[] damaged = (byte[])good.Clone();
                    System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(damaged.AsSpan(at), value);
                    Assert.False(UserDataNrbfReader.TryRead(damaged, out _), $"{value} at byte {at} was read");
                }
            }
        }
    }

    /// <summary>
    /// Writes seven bits per byte, lowest first, with the top bit set while more follow: 300
    /// becomes 0xAC, 0x02. The value must not be negative, or the loop would end at once with a
    /// single byte.
    /// </summary>
    private static byte[] SevenBitLength(long value)
    {
        var bytes = new List<byte>();
        while (value >= 0x80)
        {
            bytes.Add((byte)(value | 0x80));
            value >>= 7;
        }
        bytes.Add((byte)value);
        return bytes.ToArray();
    }

    private static int IndexOf(byte[] bytes, byte[] part)
    {
        int at = bytes.AsSpan().IndexOf(part);
        // Rules out both a missing part (-1) and one at the very start, since a caller reads the
        // byte before the match.
        Assert.True(at > 0);
        return at;
    }
}
