/*
 * Holds MainDataJsonReader to the behaviour of Newtonsoft.Json on files with unusual layouts,
 * encodings or damage. The comparing tests give the same bytes to NewtonsoftJsonOracle.Read, which
 * returns null for a file it refuses, and to TryRead, then compare the two plans with PlanAssert.
 * The demand runs one way: a file the peer reads must be read alike, while one it refuses is left
 * open. Some tests state the expected values outright and so hold without the peer.
 */
using System.Text;
using Repbook.Data;

namespace Repbook.Tests.Data;

/// <summary>
/// Files in layouts other than the written one, against the peer (Newtonsoft.Json's default reader):
/// every file the peer reads is read, to the same records.
/// </summary>
public class LenientPlanReaderTests
{
    private const string Set = "{\"SetMap\":{\"101\":{\"training_code\":1,\"Idx\":1,\"Weight\":2.5,\"Reps\":5,\"IsDone\":true,\"note\":\"n\"}}}";

    /// <summary>
    /// A row is a description for the failure message and the JSON text; the expected plan comes
    /// from the peer, so a new row must be one the peer accepts. Some results surprise:
    /// Newtonsoft.Json takes a leading zero as octal, so a doneCount of 010 becomes 8, not 10.
    /// </summary>
    public static TheoryData<string, string> HandEdited => new()
    {
        { "names in another letter case", "{\"routinemap\":{\"1\":{\"idx\":1,\"NAME\":\"a\"}},\"RoutineOrderLIST\":[1]}" },
        { "a map name in mixed case", "{\"RoutineMaP\":{\"1\":{\"Idx\":1}}}" },
        { "raw control characters in a text", "{\"RoutineMap\":{\"1\":{\"Name\":\"a\tb\nc\u0001\"}}}" },
        { "a number where text belongs", "{\"RoutineMap\":{\"1\":{\"Name\":12.50,\"note\":7}}}" },
        { "a boolean where text belongs", "{\"RoutineMap\":{\"1\":{\"Name\":true}}}" },
        { "quoted numbers", "{\"RoutineMap\":{\"1\":{\"Idx\":\"1\",\"doneCount\":\" 2 \"}},\"SetMap\":{\"5\":{\"Weight\":\"2.5\",\"Reps\":\"3\"}}}" },
        { "a quoted boolean", "{\"SetMap\":{\"5\":{\"IsDone\":\"true\"}}}" },
        { "a number where a boolean belongs", "{\"SetMap\":{\"5\":{\"IsDone\":1}}}" },
        { "comments", "// plan\n{/* a */\"RoutineMap\":{\"1\":{\"Idx\":1 /* b */}}, // c\n\"RoutineOrderList\":[1]}" },
        { "trailing commas", "{\"RoutineMap\":{\"1\":{\"Idx\":1,},},\"RoutineOrderList\":[1,],}" },
        { "single quotes and unquoted names", "{RoutineMap:{'1':{Idx:1,'Name':'it\\'s'}},RoutineOrderList:[1]}" },
        { "not a number as a weight", "{\"SetMap\":{\"5\":{\"Weight\":\"NaN\"}}}" },
        { "infinite weights", "{\"SetMap\":{\"5\":{\"Weight\":\"Infinity\"},\"6\":{\"Weight\":\"-Infinity\"},\"7\":{\"Weight\":Infinity}}}" },
        { "leading zeros", "{\"RoutineMap\":{\"1\":{\"Idx\":01,\"doneCount\":010}},\"SetMap\":{\"5\":{\"Weight\":07}}}" },
        { "a hexadecimal number", "{\"RoutineMap\":{\"1\":{\"Idx\":0x1}}}" },
        { "a repeated member", "{\"RoutineMap\":{\"1\":{\"Idx\":1,\"Name\":\"a\",\"Name\":\"b\"}},\"RoutineOrderList\":[1],\"RoutineOrderList\":[2]}" },
        { "a comment before a derived code", "{\"WorkoutMap\":{\"101\":{\"RoutineIdx\":1,\"Idx\":1,\"workoutCode\":/* c */101}}}" },
        { "a set with every member", Set },
        { "a map repeated fills the one before", "{\"RoutineMap\":{\"1\":{\"Idx\":1}},\"RoutineMap\":{\"2\":{\"Idx\":2}},\"RoutineMap\":null,\"RoutineMap\":{\"3\":{}}}" },
        { "an empty text for a map and for a record", "{\"RoutineMap\":{\"1\":\"\",\"2\":{\"Idx\":2}},\"SetMap\":\"\"}" },
        { "a record named and referred to", "{\"RoutineMap\":{\"1\":{\"$id\":\"a\",\"Idx\":1,\"Name\":\"x\"},\"2\":{\"$ref\":\"a\"},\"3\":{\"$ref\":\"nobody\"}}}" },
        { "lists as $values", "{\"RoutineOrderList\":{\"$id\":\"l\",\"$values\":[1,2]},\"WorkoutOrderList\":{\"1\":{\"$values\":[101]}}}" },
        { "type names, which are not honoured", "{\"$type\":\"System.Object\",\"SetMap\":{\"5\":{\"$type\":\"Repbook.Data.RoutineData, Repbook\",\"Reps\":2}}}" },
    };

    /// <summary>
    /// Compares name, type and writability in order, so a member added to a record but not to its
    /// PlanShapes entry fails here. A shape member whose Set is null must match a property the peer
    /// cannot write.
    /// </summary>
    [Fact]
    public void The_records_members_are_the_ones_the_peer_binds()
    {
        var resolver = new Newtonsoft.Json.Serialization.DefaultContractResolver();
        foreach (RecordShape shape in new[] { PlanShapes.Plan, PlanShapes.Routine, PlanShapes.Workout, PlanShapes.Training, PlanShapes.Set })
        {
            var contract = (Newtonsoft.Json.Serialization.JsonObjectContract)resolver.ResolveContract(shape.Type);
            Assert.Equal(
                contract.Properties.Select(p => (p.PropertyName, p.PropertyType, p.Writable)),
                shape.Members.Select(m => ((string?)m.Name, (Type?)m.Shape.Type, m.Set is not null)));
        }
    }

    [Theory]
    [MemberData(nameof(HandEdited))]
    public void A_hand_edited_file_is_read_as_the_peer_reads_it(string what, string json)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        MainData? peer = NewtonsoftJsonOracle.Read(bytes);
        // Checked first, so that a row the peer refuses is reported as such and not as a failure
        // of our reader.
        Assert.True(peer is not null, "the peer refuses " + what);
        Assert.True(MainDataJsonReader.TryRead(bytes, out MainData? ours), what);
        PlanAssert.Equal(peer, ours);
    }

    /// <summary>
    /// Uses fixed values rather than a comparison: if both readers dropped these names, two empty
    /// plans would still be equal.
    /// </summary>
    [Fact]
    public void Names_in_another_letter_case_are_not_dropped()
    {
        MainData plan = MainDataJsonReader.Read("{\"routinemap\":{\"1\":{\"idx\":1,\"NAME\":\"a\"}},\"RoutineOrderLIST\":[1]}"u8);
        Assert.Equal((1, "a"), (plan.RoutineMap[1].Idx, plan.RoutineMap[1].Name));
        Assert.Equal(new[] { 1 }, plan.RoutineOrderList);
    }

    /// <summary>
    /// The weight goes into the JSON as it stands, so the quotes in a row are part of the file: the
    /// first four are texts, 1e400 is a bare number. The result is finite in all five rows: 0 for
    /// NaN, and the nearest float limit for the infinities and for 1e400, which is beyond the float
    /// range.
    /// </summary>
    [Theory]
    [InlineData("\"NaN\"", 0f)]
    [InlineData("\"Infinity\"", float.MaxValue)]
    [InlineData("\"-Infinity\"", float.MinValue)]
    [InlineData("\"2.5\"", 2.5f)]
    [InlineData("1e400", float.MaxValue)]
    public void Weights_the_peer_reads_are_read_as_they_are_written(string weight, float expected)
    {
        MainData plan = MainDataJsonReader.Read(Encoding.UTF8.GetBytes("{\"SetMap\":{\"5\":{\"Weight\":" + weight + "}}}"));
        Assert.Equal(expected, plan.SetMap[5].Weight);
    }

    /// <summary>
    /// The Latin-1 row has no byte-order mark, and its ö and ß are the bytes 0xF6 and 0xDF, which
    /// are not valid UTF-8 there. In the row after it, 0xFF can start no character, 0xC3 lacks its
    /// second byte and 0xE2 0x82 its third; the x and the closing quote behind them must survive.
    /// </summary>
    public static TheoryData<string, byte[]> Encodings => new()
    {
        { "UTF-16 with a byte-order mark", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(PlanFactory.ExampleFile.Replace("New Workout Plan", "Größe 💪"))] },
        { "UTF-16 big-endian with a byte-order mark", [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(PlanFactory.ExampleFile)] },
        { "Latin-1", Encoding.Latin1.GetBytes(PlanFactory.ExampleFile.Replace("New Workout Plan", "Größe")) },
        { "bytes that are not UTF-8", [.. Encoding.UTF8.GetBytes("{\"RoutineMap\":{\"1\":{\"Name\":\""), 0xFF, 0xC3, (byte)'x', 0xE2, 0x82, .. Encoding.UTF8.GetBytes("\"}}}")] },
        { "a byte-order mark", [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(PlanFactory.ExampleFile)] },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Text_is_decoded_as_the_peer_decodes_it(string what, byte[] bytes)
    {
        MainData? peer = NewtonsoftJsonOracle.Read(bytes);
        Assert.True(peer is not null, what);
        Assert.True(MainDataJsonReader.TryRead(bytes, out MainData? ours), what);
        PlanAssert.Equal(peer, ours);
    }

    /// <summary>
    /// One bad byte becomes one U+FFFD between the a and the b, and the file is not refused.
    /// </summary>
    [Fact]
    public void Invalid_utf8_is_read_as_the_replacement_character()
    {
        byte[] bytes = [.. Encoding.UTF8.GetBytes("{\"RoutineMap\":{\"1\":{\"Name\":\"a"), 0xFF, .. Encoding.UTF8.GetBytes("b\"}}}")];
        Assert.Equal("a\ufffdb", MainDataJsonReader.Read(bytes).RoutineMap[1].Name);
    }

    [Fact]
    public void Damaged_files_the_peer_reads_are_read_to_the_peers_records()
    {
        var rng = new Random(2024);
        byte[] original = MainDataJsonWriter.Serialize(PlanFactory.Generate(5, 2, 2, 2, 2, randomWeights: true));
        var counts = new MutationCounts();
        for (int i = 0; i < 6000; i++)
        {
            byte[] damaged = PlanMutations.Mutate(original, rng);
            MainData? peer = NewtonsoftJsonOracle.Read(damaged);
            bool read = MainDataJsonReader.TryRead(damaged, out MainData? ours);
            // Counted before the skip below, so the totals cover all 6000 files.
            counts.Add(peer is not null, read);
            // Nothing is asked of our reader where the peer refuses the file; reading it anyway is
            // counted but fails no test.
            if (peer is null) continue;
            Assert.True(read, "the peer reads a file we refuse: " + Encoding.UTF8.GetString(damaged));
            // PlanAssert is given the two plans and not the file, so the failure is raised again
            // with the damaged text that caused it.
            try
            {
                PlanAssert.Equal(peer, ours!);
            }
            catch (Exception e)
            {
                Assert.Fail($"read otherwise than the peer reads it: {Encoding.UTF8.GetString(damaged)}\n{e.Message}");
            }
        }
        // Enough of the damaged files must still be plans for the comparison to mean something.
        Assert.True(counts.PeerRead > 1500, counts.ToString());
    }

    private sealed class MutationCounts
    {
        /// <summary>
        /// PeerRead and PeerRefused add up to the files counted; WeReadPeerRefused is a part of
        /// PeerRefused, so the three must not be summed.
        /// </summary>
        public int PeerRead, PeerRefused, WeReadPeerRefused;

        public void Add(bool peerRead, bool weRead)
        {
            if (peerRead) PeerRead++;
            else PeerRefused++;
            if (!peerRead && weRead) WeReadPeerRefused++;
        }

        public override string ToString() => $"peer read {PeerRead}, refused {PeerRefused}, we read {WeReadPeerRefused} that the peer refused";
    }
}
