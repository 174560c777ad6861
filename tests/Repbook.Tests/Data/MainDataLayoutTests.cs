/*
 * Checks the plan file's bytes from three sides: fixed literals, Newtonsoft.Json's output for the
 * same records, and a round trip through the reader. Most tests build a MainData, by hand or
 * through PlanFactory, and pass it to SameBytes, which serializes it with both writers and fails
 * at the first differing byte. Literal expectations sit beside that comparison, so a change that
 * moved the records and both outputs together would still be noticed. Reading back uses
 * PlanAssert, a second serialization or single fields, depending on what UTF-8 and float equality
 * can show.
 */
using System.Text;
using Newtonsoft.Json;
using Repbook.Data;

namespace Repbook.Tests.Data;

/// <summary>
/// The plan file's bytes against a real peer: Newtonsoft.Json's default output of the records has
/// the file's layout, so for any plan our writer must give the very same bytes, and our reader must
/// load what it writes.
/// </summary>
public class MainDataLayoutTests
{
    private static byte[] Peer(MainData plan) => Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(plan));

    /// <summary>
    /// Serializes the plan twice and compares raw bytes rather than parsed values, so member order,
    /// escapes, number text and map order all count.
    /// </summary>
    private static void SameBytes(MainData plan)
    {
        byte[] ours = MainDataJsonWriter.Serialize(plan);
        byte[] peer = Peer(plan);
        if (ours.AsSpan().SequenceEqual(peer)) return;
        // The length of the common prefix is also the index of the first difference. When one
        // output is merely the start of the other, it equals the shorter length.
        int at = ours.AsSpan().CommonPrefixLength(peer);
        // Shows up to 120 bytes starting 60 before the difference, clamped to the array: at 10 the
        // window starts at 0, at 200 it starts at 140. A window edge may split a multi-byte
        // character, which garbles only the message.
        string Around(byte[] b) => Encoding.UTF8.GetString(b, Math.Max(0, at - 60), Math.Min(120, b.Length - Math.Max(0, at - 60)));
        Assert.Fail($"The bytes differ at {at}:\nours: {Around(ours)}\npeer: {Around(peer)}");
    }

    [Fact]
    public void The_example_plan_is_written_as_the_one_line_example_and_read_back()
    {
        byte[] expected = Encoding.UTF8.GetBytes(PlanFactory.ExampleFile);
        Assert.Equal(expected, MainDataJsonWriter.Serialize(PlanFactory.Example()));
        // Holding the peer to the same literal ties the constant, the writer and the records'
        // declared member order together.
        Assert.Equal(expected, Peer(PlanFactory.Example()));

        MainData loaded = MainDataJsonReader.Read(expected);
        PlanAssert.Equal(PlanFactory.Example(), loaded);
        // PlanAssert.Equal leaves the derived codes out, so one is checked here: training 10101
        // and set 1 give 10101 * 100 + 1.
        Assert.Equal(1010101, loaded.SetMap[1010101].SetCode);
    }

    [Fact]
    public void An_empty_plan_has_every_member_in_order()
    {
        Assert.Equal(
            "{\"RoutineMap\":{},\"WorkoutMap\":{},\"TrainingMap\":{},\"SetMap\":{},\"RoutineOrderList\":[],\"WorkoutOrderList\":{},\"TrainingOrderList\":{}}",
            Encoding.UTF8.GetString(MainDataJsonWriter.Serialize(new MainData())));
        SameBytes(new MainData());
    }

    [Theory]
    [InlineData(1, 3, 4, 3, 3)]
    [InlineData(2, 1, 1, 1, 1)]
    [InlineData(3, 5, 2, 6, 5)]
    [InlineData(4, 2, 10, 8, 5)]
    public void Generated_plans_give_the_peers_bytes_and_read_back_whole(int seed, int routines, int workouts, int trainings, int sets)
    {
        MainData plan = PlanFactory.Generate(seed, routines, workouts, trainings, sets, randomWeights: true);
        SameBytes(plan);

        // Feeds the peer's bytes to the reader, then compares by writing again. Comparing the
        // objects would fail on texts whose unpaired surrogates were replaced during encoding,
        // while the bytes agree because both sides encode to the same replacement. The bytes also
        // reveal a changed map order, which PlanAssert.Equal ignores.
        MainData loaded = MainDataJsonReader.Read(Peer(plan));
        // Lone surrogates cannot survive UTF-8; everything else comes back as it was.
        Assert.Equal(MainDataJsonWriter.Serialize(plan), MainDataJsonWriter.Serialize(loaded));
    }

    [Fact]
    public void Every_character_of_the_basic_plane_is_written_as_the_peer_writes_it()
    {
        var plan = new MainData();
        // 256 blocks of 256 characters cover U+0000 to U+FFFF, one routine per block, so a failure
        // points to a small range.
        for (int block = 0; block < 0x100; block++)
        {
            var name = new StringBuilder(256);
            for (int c = block * 0x100; c < (block + 1) * 0x100; c++)
            {
                name.Append((char)c);
                name.Append('x'); // keeps surrogates apart, so each one is alone
            }
            // The note is a single character, which tests it directly between the quotes: block 0
            // gives U+007F, block 0xD8 gives the unpaired surrogate U+D87F.
            plan.RoutineMap[block + 1] = new RoutineData { Idx = block + 1, Name = name.ToString(), note = ((char)(block * 0x100 + 0x7F)).ToString() };
        }
        SameBytes(plan);
    }

    [Theory]
    [InlineData(null, "null")]
    [InlineData("", "\"\"")]
    [InlineData("a\"b\\c", "\"a\\\"b\\\\c\"")]
    [InlineData("\b\t\n\f\r", "\"\\b\\t\\n\\f\\r\"")]
    [InlineData("\u0000\u000b\u001f", "\"\\u0000\\u000b\\u001f\"")]
    [InlineData("\u0085\u2028\u2029", "\"\\u0085\\u2028\\u2029\"")]
    [InlineData("\u007f/<>&'", "\"\u007f/<>&'\"")]
    [InlineData("Größe 💪", "\"Größe 💪\"")]
    public void Texts_use_only_the_standard_escapes(string? note, string expected)
    {
        var plan = new MainData();
        plan.RoutineMap[1] = new RoutineData { Idx = 1, note = note };
        string json = Encoding.UTF8.GetString(MainDataJsonWriter.Serialize(plan));
        // The note is the routine's last member, so the closing brace in the expected text proves
        // that nothing follows the value.
        Assert.Contains($"\"note\":{expected}}}", json);
        SameBytes(plan);
        // Null and the empty string must stay distinct after the round trip, as they are written
        // differently.
        Assert.Equal(note, MainDataJsonReader.Read(MainDataJsonWriter.Serialize(plan)).RoutineMap[1].note);
    }

    /// <summary>
    /// The expected text is the shortest that parses back to the same float, not the literal in the
    /// source: 123456789f is stored as 123456792, and 123456790.0 is enough to find it again.
    /// </summary>
    [Theory]
    [InlineData(10f, "10.0")]
    [InlineData(2.5f, "2.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1E-07f, "1E-07")]
    [InlineData(3.4028235E+38f, "3.4028235E+38")]
    [InlineData(-0f, "-0.0")]
    [InlineData(1E+15f, "1E+15")]
    [InlineData(123456789f, "123456790.0")]
    [InlineData(float.Epsilon, "1E-45")]
    public void Weights_are_the_shortest_round_trip_text_with_a_decimal_mark(float weight, string expected)
    {
        var plan = new MainData();
        plan.SetMap[1] = new SetData { training_code = 0, Idx = 1, Weight = weight };
        string json = Encoding.UTF8.GetString(MainDataJsonWriter.Serialize(plan));
        // The trailing comma pins the end of the number; without it, "10.0" would also match a
        // longer text such as "10.05".
        Assert.Contains($"\"Weight\":{expected},", json);
        SameBytes(plan);
        Assert.Equal(weight, MainDataJsonReader.Read(Encoding.UTF8.GetBytes(json)).SetMap[1].Weight);
    }

    [Fact]
    public void Random_finite_weights_give_the_peers_bytes_and_come_back_exactly()
    {
        // The fixed seed makes the 5000 weights the same on each run, so a failure can be
        // repeated.
        var rng = new Random(7);
        var plan = new MainData();
        for (int i = 1; i <= 5000; i++) plan.SetMap[i] = new SetData { Idx = i, Weight = PlanFactory.RandomFiniteFloat(rng) };
        SameBytes(plan);

        MainData loaded = MainDataJsonReader.Read(MainDataJsonWriter.Serialize(plan));
        foreach ((int key, SetData set) in plan.SetMap)
        {
            // Compares bit patterns because float equality treats 0 and -0 as the same value.
            Assert.Equal(BitConverter.SingleToInt32Bits(set.Weight), BitConverter.SingleToInt32Bits(loaded.SetMap[key].Weight));
        }
    }

    [Theory]
    [InlineData(float.NaN, "0.0")]
    [InlineData(float.PositiveInfinity, "3.4028235E+38")]
    [InlineData(float.NegativeInfinity, "-3.4028235E+38")]
    public void A_weight_the_file_cannot_hold_is_written_as_the_nearest_number_and_reads_back(float weight, string expected)
    {
        // SameBytes is not used here, since Newtonsoft.Json writes such values by default as
        // quoted names like "NaN", while this writer must give a number.
        var plan = new MainData();
        plan.SetMap[101] = new SetData { training_code = 1, Idx = 1, Weight = weight };
        byte[] bytes = MainDataJsonWriter.Serialize(plan);
        Assert.Contains($"\"Weight\":{expected},", Encoding.UTF8.GetString(bytes));
        Assert.True(MainDataJsonReader.TryRead(bytes, out _));
    }

    [Fact]
    public void Null_collections_and_entries_are_written_as_the_peer_writes_them_and_read_as_absent()
    {
        // Nulls are placed at two levels: two whole collections, and single entries inside two
        // others. Both must load as empty collections, so callers need no null checks on the
        // loaded maps and lists.
        var plan = new MainData { TrainingOrderList = null!, SetMap = null! };
        plan.RoutineMap[1] = null!;
        plan.WorkoutOrderList[1] = null!;
        SameBytes(plan);

        MainData loaded = MainDataJsonReader.Read(MainDataJsonWriter.Serialize(plan));
        Assert.Empty(loaded.RoutineMap);
        Assert.Empty(loaded.WorkoutOrderList);
        Assert.Empty(loaded.TrainingOrderList);
        Assert.Empty(loaded.SetMap);
    }

    [Fact]
    public void Negative_and_extreme_keys_and_numbers_are_plain_decimals()
    {
        // These keys break the ranges PlanAssert.Consistent demands and have no workout orders.
        // That does not matter here, because writing and reading look only at layout, not at the
        // rules between records.
        var plan = new MainData();
        plan.RoutineMap[-5] = new RoutineData { Idx = -5, doneCount = int.MinValue };
        plan.RoutineMap[int.MaxValue] = new RoutineData { Idx = int.MaxValue, doneCount = int.MaxValue };
        plan.RoutineOrderList.AddRange(new[] { -5, int.MaxValue });
        SameBytes(plan);
        PlanAssert.Equal(plan, MainDataJsonReader.Read(MainDataJsonWriter.Serialize(plan)));
    }
}
