/*
 * Feeds hand-written JSON to MainDataJsonReader to fix the border between what is tolerated and
 * what makes a file unreadable. Tolerated input, such as missing or unknown members, stale derived
 * codes, duplicates and odd spacing, is checked through the loaded records. Refused input goes
 * through TryRead, which must return false. One theory takes its expected answer from
 * NewtonsoftJsonOracle at run time, so there the reader is held to the peer's verdict instead of a
 * literal.
 */
using System.Text;
using Repbook.Data;

namespace Repbook.Tests.Data;

/// <summary>How leniently the plan file is read, and what makes it unreadable.</summary>
public class MainDataReaderTests
{
    private static MainData Read(string json) => MainDataJsonReader.Read(Encoding.UTF8.GetBytes(json));

    [Fact]
    public void Missing_members_keep_the_values_of_a_fresh_record()
    {
        // Workout 101 is an empty object, so its own numbers stay 0 while it is still stored under
        // 101. The map key comes from the member name and is not checked against the record.
        MainData plan = Read("{\"RoutineMap\":{\"1\":{\"Idx\":1}},\"WorkoutMap\":{\"101\":{}},\"RoutineOrderList\":[1]}");

        RoutineData routine = plan.RoutineMap[1];
        Assert.Equal((1, null, 0, null, null), (routine.Idx, routine.Name, routine.doneCount, routine.done_at, routine.note));
        WorkoutData workout = plan.WorkoutMap[101];
        Assert.Equal((0, 0, null, 0), (workout.RoutineIdx, workout.Idx, workout.Name, workout.DoneCount));
        Assert.Equal(new[] { 1 }, plan.RoutineOrderList);
        Assert.Empty(plan.TrainingMap);
        Assert.Empty(plan.SetMap);
        Assert.Empty(plan.WorkoutOrderList);
        Assert.Empty(plan.TrainingOrderList);
    }

    [Fact]
    public void A_file_without_the_training_order_loads_everything_else()
    {
        // The removed text includes its leading comma, so the rest stays valid JSON. It must match
        // ExampleFile exactly, otherwise nothing is removed and the Empty check below fails.
        string json = PlanFactory.ExampleFile.Replace(",\"TrainingOrderList\":{\"101\":[10101]}", "");
        MainData plan = Read(json);
        Assert.Empty(plan.TrainingOrderList);
        MainData expected = PlanFactory.Example();
        expected.TrainingOrderList.Clear();
        PlanAssert.Equal(expected, plan);
    }

    /// <summary>
    /// The stale code stands last, first and in the middle, and holds a number, a string and a
    /// nested array. In each case the result comes from the other members: routine 1 and workout 1
    /// give 1 * 100 + 1 = 101.
    /// </summary>
    [Theory]
    [InlineData("{\"WorkoutMap\":{\"101\":{\"RoutineIdx\":1,\"Idx\":1,\"workoutCode\":999}}}")]
    [InlineData("{\"WorkoutMap\":{\"101\":{\"workoutCode\":999,\"RoutineIdx\":1,\"Idx\":1}}}")]
    [InlineData("{\"WorkoutMap\":{\"101\":{\"RoutineIdx\":1,\"workoutCode\":\"not even a number\",\"Idx\":1}}}")]
    [InlineData("{\"WorkoutMap\":{\"101\":{\"RoutineIdx\":1,\"workoutCode\":[{}],\"Idx\":1}}}")]
    public void A_derived_code_in_the_file_is_ignored_and_recomputed(string json)
    {
        Assert.Equal(101, Read(json).WorkoutMap[101].workoutCode);
    }

    [Fact]
    public void Derived_codes_of_trainings_and_sets_are_recomputed_too()
    {
        // The codes 1 and 5 in the text must lose to 307 * 100 + 2 = 30702 and 30702 * 100 + 1 =
        // 3070201.
        MainData plan = Read("{\"TrainingMap\":{\"30702\":{\"WorkoutCode\":307,\"Idx\":2,\"TrainingCode\":1}},"
            + "\"SetMap\":{\"3070201\":{\"training_code\":30702,\"Idx\":1,\"SetCode\":5}}}");
        Assert.Equal(30702, plan.TrainingMap[30702].TrainingCode);
        Assert.Equal(3070201, plan.SetMap[3070201].SetCode);
    }

    [Fact]
    public void Unknown_members_are_skipped_whatever_they_hold()
    {
        // Unknown members stand before, between and after known ones and hold nested values. Name
        // follows Tags, so it loads only if the reader skips the whole array and resumes at the
        // right place.
        MainData plan = Read("{\"Version\":3,\"Extra\":{\"a\":[1,{\"b\":null}]},"
            + "\"RoutineMap\":{\"1\":{\"Idx\":1,\"Colour\":\"red\",\"Tags\":[\"x\",{}],\"Name\":\"Legs\"}},"
            + "\"RoutineOrderList\":[1],\"More\":[[],[[]]]}");
        Assert.Equal("Legs", plan.RoutineMap[1].Name);
        Assert.Equal(new[] { 1 }, plan.RoutineOrderList);
    }

    [Theory]
    [InlineData("{\"RoutineMap\":{\"7\":{\"Idx\":7}}}", 7)]
    [InlineData("{\"RoutineMap\":{\"-3\":{\"Idx\":-3}}}", -3)]
    [InlineData("{\"RoutineMap\":{\"\\u0037\":{\"Idx\":7}}}", 7)]
    [InlineData("{\"RoutineMap\":{\"+8\":{\"Idx\":8}}}", 8)]
    [InlineData("{\"RoutineMap\":{\"009\":{\"Idx\":9}}}", 9)]
    public void Map_member_names_are_read_as_decimal_integers(string json, int key)
    {
        Assert.True(Read(json).RoutineMap.ContainsKey(key));
    }

    [Fact]
    public void A_later_duplicate_member_wins()
    {
        // Duplicates occur at both levels, a Name within a record and the key "1" within the map.
        // The later text replaces the earlier without an error and leaves one entry.
        MainData plan = Read("{\"RoutineMap\":{\"1\":{\"Idx\":1,\"Name\":\"a\",\"Name\":\"b\"},\"1\":{\"Idx\":1,\"Name\":\"c\"}}}");
        Assert.Equal("c", Assert.Single(plan.RoutineMap).Value.Name);
    }

    [Fact]
    public void A_byte_order_mark_and_white_space_are_accepted()
    {
        // Spaces go around every comma in the example. This is harmless only while no text in
        // ExampleFile contains a comma, since that value would change as well.
        byte[] bytes = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(" \r\n" + PlanFactory.ExampleFile.Replace(",", " ,\n\t") + "\n ")];
        PlanAssert.Equal(PlanFactory.Example(), MainDataJsonReader.Read(bytes));
    }

    /// <summary>
    /// 1e39 exceeds the largest float, about 3.4e38, and is held at that limit instead of becoming
    /// infinity. 1e-50 lies far below the smallest float, about 1e-45, and becomes 0. A number
    /// without a decimal mark is also a valid weight.
    /// </summary>
    [Theory]
    [InlineData("1e39", float.MaxValue)]
    [InlineData("-1e39", float.MinValue)]
    [InlineData("1e-50", 0f)]
    [InlineData("10", 10f)]
    public void A_weight_beyond_the_float_range_is_read_as_the_nearest_float(string number, float expected)
    {
        Assert.Equal(expected, Read("{\"SetMap\":{\"1\":{\"Weight\":" + number + "}}}").SetMap[1].Weight);
    }

    [Fact]
    public void Order_lists_keep_their_order_and_duplicates()
    {
        // The lists name workouts that no map holds, so reading does not check references. An
        // empty list stays as an entry under its key, unlike a null one, which is dropped.
        MainData plan = Read("{\"RoutineOrderList\":[4,1,2,1],\"WorkoutOrderList\":{\"4\":[403,401],\"1\":[]}}");
        Assert.Equal(new[] { 4, 1, 2, 1 }, plan.RoutineOrderList);
        Assert.Equal(new[] { 403, 401 }, plan.WorkoutOrderList[4]);
        Assert.Empty(plan.WorkoutOrderList[1]);
    }

    /// <summary>
    /// The cases cover input that is not a JSON object, a cut document, values of the wrong kind,
    /// and two documents in a row. 4294967296 is 2^32, which would wrap to 0 if it were narrowed to
    /// int without a range check.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("{\"RoutineMap\":{\"1\":{\"Idx\":1")]
    [InlineData("{\"RoutineMap\":{\"1\":{\"Idx\":\"one\"}}}")]
    [InlineData("{\"RoutineMap\":{\"1\":{\"Idx\":1.5}}}")]
    [InlineData("{\"RoutineMap\":{\"1\":{\"Idx\":null}}}")]
    [InlineData("{\"RoutineMap\":{\"1\":{\"Idx\":4294967296}}}")]
    [InlineData("{\"RoutineMap\":{\"1\":5}}")]
    [InlineData("{\"RoutineMap\":{\"one\":{}}}")]
    [InlineData("{\"RoutineMap\":[]}")]
    [InlineData("{\"RoutineOrderList\":[1,null]}")]
    [InlineData("{\"RoutineOrderList\":{}}")]
    [InlineData("{\"RoutineMap\":{}}{\"RoutineMap\":{}}")]
    public void A_document_that_does_not_fit_the_records_is_not_read(string json)
    {
        Assert.False(MainDataJsonReader.TryRead(Encoding.UTF8.GetBytes(json), out _));
    }

    /// <summary>
    /// Only acceptance is compared, not the loaded content. The first case is well formed, so a
    /// reader that refused everything would fail here.
    /// </summary>
    [Theory]
    [InlineData("{\"RoutineMap\":{\"1\":{\"Idx\":1,\"Name\":\"one\"}}}")]
    [InlineData("{\"RoutineMap\":{\"1\":{\"Idx\":\"one\"}}}")]
    [InlineData("{\"RoutineMap\":{\"1\":{\"Idx\":1,\"Name\":{}}}}")]
    [InlineData("{\"RoutineMap\":{\"1\":{\"Idx\":1.0}}}")]
    [InlineData("{\"SetMap\":{\"5\":{\"Weight\":007.5}}}")]
    public void A_document_is_refused_exactly_when_the_peer_refuses_it(string json)
    {
        MainData? peer = NewtonsoftJsonOracle.Read(Encoding.UTF8.GetBytes(json));
        Assert.Equal(peer is not null, MainDataJsonReader.TryRead(Encoding.UTF8.GetBytes(json), out _));
    }

    [Fact]
    public void Every_truncation_of_a_file_is_not_read()
    {
        byte[] bytes = Encoding.UTF8.GetBytes(PlanFactory.ExampleFile);
        // Runs from the empty input up to one byte short of the whole file. The last byte is the
        // brace that closes the outermost object, so even the longest cut leaves the document
        // incomplete.
        for (int length = 0; length < bytes.Length; length++)
        {
            Assert.False(MainDataJsonReader.TryRead(bytes.AsSpan(0, length), out _), $"a file cut at {length} was read");
        }
    }
}
