using System.Buffers;
using System.Buffers.Text;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Repbook.Data;

/// <summary>
/// Writes the plan as the bytes of "/mainData.json": one JSON object without whitespace, UTF-8
/// without a byte-order mark, members in field order, then the note, then the derived code.
/// Strings escape the quotation mark, the backslash and control characters (\b \t \n \f \r, the
/// rest as \u00xx), and U+0085, U+2028 and U+2029 as \u escapes; every other character is written
/// as it is, a lone surrogate as U+FFFD. A float is its shortest round-trip text with ".0" added
/// when it has neither a decimal point nor an exponent.
/// </summary>
/// <remarks>
/// A weight the JSON cannot hold (NaN or infinity) is written as the nearest number it can:
/// NaN as 0.0 and an infinity as the largest float of its sign, so the file always reads back.
/// </remarks>
internal static class MainDataJsonWriter
{
    /// <summary>The plan as the file's bytes, in an exact-size array.</summary>
    public static byte[] Serialize(MainData data)
    {
        using PooledBytes bytes = Write(data);
        return bytes.ToArray();
    }

    /// <summary>The plan as the file's bytes, in a pooled buffer the caller disposes.</summary>
    public static PooledBytes Write(MainData data)
    {
        var output = new Output(EstimateSize(data));
        try
        {
            output.WriteMainData(data);
            return output.Detach();
        }
        catch
        {
            output.Abandon();
            throw;
        }
    }

    private static int EstimateSize(MainData data)
    {
        long estimate = 256
            + 120L * (data.RoutineMap?.Count ?? 0)
            + 160L * (data.WorkoutMap?.Count ?? 0)
            + 150L * (data.TrainingMap?.Count ?? 0)
            + 130L * (data.SetMap?.Count ?? 0);
        return (int)Math.Min(estimate, 64 * 1024 * 1024);
    }

    // Characters that a string cannot hold as they are.
    private static readonly SearchValues<char> Special = SearchValues.Create(
        "\u0000\u0001\u0002\u0003\u0004\u0005\u0006\u0007\u0008\u0009\u000A\u000B\u000C\u000D\u000E\u000F" +
        "\u0010\u0011\u0012\u0013\u0014\u0015\u0016\u0017\u0018\u0019\u001A\u001B\u001C\u001D\u001E\u001F" +
        "\"\\\u0085\u2028\u2029");

    private static readonly bool[] NeedsEscape = Enumerable.Range(0, 128).Select(c => c < 0x20 || c == '"' || c == '\\').ToArray();

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    // The methods that run once per record are compiled with full optimization at their first call:
    // the first save of a run would otherwise write every record of a big plan with the runtime's
    // quick first code (no inlining), many times slower, before the faster code is ready.
    private sealed class Output(int capacity)
    {
        private byte[] buffer = ArrayPool<byte>.Shared.Rent(Math.Max(capacity, 256));
        private int pos;

        public PooledBytes Detach()
        {
            var result = new PooledBytes(buffer, pos);
            buffer = [];
            return result;
        }

        public void Abandon()
        {
            if (buffer.Length > 0) ArrayPool<byte>.Shared.Return(buffer);
            buffer = [];
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void WriteMainData(MainData d)
        {
            Raw("{\"RoutineMap\":"u8);
            if (d.RoutineMap is null) Null();
            else
            {
                Byte((byte)'{');
                bool first = true;
                foreach (KeyValuePair<int, RoutineData> kv in d.RoutineMap)
                {
                    Key(kv.Key, ref first);
                    Routine(kv.Value);
                }
                Byte((byte)'}');
            }

            Raw(",\"WorkoutMap\":"u8);
            if (d.WorkoutMap is null) Null();
            else
            {
                Byte((byte)'{');
                bool first = true;
                foreach (KeyValuePair<int, WorkoutData> kv in d.WorkoutMap)
                {
                    Key(kv.Key, ref first);
                    Workout(kv.Value);
                }
                Byte((byte)'}');
            }

            Raw(",\"TrainingMap\":"u8);
            if (d.TrainingMap is null) Null();
            else
            {
                Byte((byte)'{');
                bool first = true;
                foreach (KeyValuePair<int, TrainingData> kv in d.TrainingMap)
                {
                    Key(kv.Key, ref first);
                    Training(kv.Value);
                }
                Byte((byte)'}');
            }

            Raw(",\"SetMap\":"u8);
            if (d.SetMap is null) Null();
            else
            {
                Byte((byte)'{');
                bool first = true;
                foreach (KeyValuePair<int, SetData> kv in d.SetMap)
                {
                    Key(kv.Key, ref first);
                    Set(kv.Value);
                }
                Byte((byte)'}');
            }

            Raw(",\"RoutineOrderList\":"u8);
            IntList(d.RoutineOrderList);
            Raw(",\"WorkoutOrderList\":"u8);
            OrderMap(d.WorkoutOrderList);
            Raw(",\"TrainingOrderList\":"u8);
            OrderMap(d.TrainingOrderList);
            Byte((byte)'}');
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Routine(RoutineData? r)
        {
            if (r is null) { Null(); return; }
            Raw("{\"Idx\":"u8);
            Int(r.Idx);
            Raw(",\"Name\":"u8);
            Text(r.Name);
            Raw(",\"doneCount\":"u8);
            Int(r.doneCount);
            Raw(",\"done_at\":"u8);
            Text(r.done_at);
            Raw(",\"note\":"u8);
            Text(r.note);
            Byte((byte)'}');
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Workout(WorkoutData? w)
        {
            if (w is null) { Null(); return; }
            Raw("{\"RoutineIdx\":"u8);
            Int(w.RoutineIdx);
            Raw(",\"Idx\":"u8);
            Int(w.Idx);
            Raw(",\"Name\":"u8);
            Text(w.Name);
            Raw(",\"DoneCount\":"u8);
            Int(w.DoneCount);
            Raw(",\"done_at\":"u8);
            Text(w.done_at);
            Raw(",\"note\":"u8);
            Text(w.note);
            Raw(",\"workoutCode\":"u8);
            Int(w.workoutCode);
            Byte((byte)'}');
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Training(TrainingData? t)
        {
            if (t is null) { Null(); return; }
            Raw("{\"WorkoutCode\":"u8);
            Int(t.WorkoutCode);
            Raw(",\"Idx\":"u8);
            Int(t.Idx);
            Raw(",\"Name\":"u8);
            Text(t.Name);
            Raw(",\"restTime\":"u8);
            Int(t.restTime);
            Raw(",\"note\":"u8);
            Text(t.note);
            Raw(",\"TrainingCode\":"u8);
            Int(t.TrainingCode);
            Byte((byte)'}');
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Set(SetData? s)
        {
            if (s is null) { Null(); return; }
            Raw("{\"training_code\":"u8);
            Int(s.training_code);
            Raw(",\"Idx\":"u8);
            Int(s.Idx);
            Raw(",\"Weight\":"u8);
            Float(s.Weight);
            Raw(",\"Reps\":"u8);
            Int(s.Reps);
            Raw(s.IsDone ? ",\"IsDone\":true,\"note\":"u8 : ",\"IsDone\":false,\"note\":"u8);
            Text(s.note);
            Raw(",\"SetCode\":"u8);
            Int(s.SetCode);
            Byte((byte)'}');
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void OrderMap(Dictionary<int, List<int>>? map)
        {
            if (map is null) { Null(); return; }
            Byte((byte)'{');
            bool first = true;
            foreach (KeyValuePair<int, List<int>> kv in map)
            {
                Key(kv.Key, ref first);
                IntList(kv.Value);
            }
            Byte((byte)'}');
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void IntList(List<int>? list)
        {
            if (list is null) { Null(); return; }
            Byte((byte)'[');
            for (int i = 0; i < list.Count; i++)
            {
                if (i > 0) Byte((byte)',');
                Int(list[i]);
            }
            Byte((byte)']');
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Key(int key, ref bool first)
        {
            Ensure(16);
            if (!first) buffer[pos++] = (byte)',';
            first = false;
            buffer[pos++] = (byte)'"';
            Utf8Formatter.TryFormat(key, buffer.AsSpan(pos), out int written);
            pos += written;
            buffer[pos++] = (byte)'"';
            buffer[pos++] = (byte)':';
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Int(int value)
        {
            Ensure(11);
            if ((uint)value < 100)
            {
                // Numbers, repetitions and counts are mostly below 100.
                if (value >= 10) buffer[pos++] = (byte)('0' + value / 10);
                buffer[pos++] = (byte)('0' + value % 10);
                return;
            }
            Utf8Formatter.TryFormat(value, buffer.AsSpan(pos), out int written);
            pos += written;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Float(float value)
        {
            if (float.IsNaN(value)) value = 0f;
            else if (float.IsPositiveInfinity(value)) value = float.MaxValue;
            else if (float.IsNegativeInfinity(value)) value = float.MinValue;

            Ensure(24);
            if (TryQuarter(value)) return;
            Span<byte> dest = buffer.AsSpan(pos);
            value.TryFormat(dest, out int written, "R", CultureInfo.InvariantCulture);
            ReadOnlySpan<byte> text = dest[..written];
            pos += written;
            if (text.IndexOfAny((byte)'.', (byte)'E', (byte)'e') < 0)
            {
                buffer[pos++] = (byte)'.';
                buffer[pos++] = (byte)'0';
            }
        }

        /// <summary>
        /// Weights are nearly always whole, halves or quarters well below 65536. Such a float is
        /// exact, and its shortest round-trip text is its plain decimal form ("62.5", "20.0",
        /// "1.25"), which is written here without the general float formatting.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private bool TryQuarter(float value)
        {
            float quarters = value * 4f;
            if (!(quarters > -262144f && quarters < 262144f) || quarters != MathF.Truncate(quarters)) return false;
            int q = (int)quarters;
            if (q == 0 && float.IsNegative(value)) return false; // -0.0: left to the general form
            if (q < 0)
            {
                buffer[pos++] = (byte)'-';
                q = -q;
            }
            Utf8Formatter.TryFormat(q >> 2, buffer.AsSpan(pos), out int written);
            pos += written;
            ReadOnlySpan<byte> fraction = (q & 3) switch
            {
                0 => ".0"u8,
                1 => ".25"u8,
                2 => ".5"u8,
                _ => ".75"u8,
            };
            fraction.CopyTo(buffer.AsSpan(pos));
            pos += fraction.Length;
            return true;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Text(string? s)
        {
            if (s is null) { Null(); return; }
            // Worst case: every character a six-byte \u escape.
            Ensure(6 * s.Length + 2);
            buffer[pos++] = (byte)'"';

            // Most texts are short and plain ASCII: copied byte by byte until the first character
            // that is not.
            int i = 0;
            for (; i < s.Length; i++)
            {
                char c = s[i];
                if (c >= 0x80 || NeedsEscape[c]) break;
                buffer[pos++] = (byte)c;
            }

            ReadOnlySpan<char> rest = s.AsSpan(i);
            while (!rest.IsEmpty)
            {
                int special = rest.IndexOfAny(Special);
                ReadOnlySpan<char> plain = special < 0 ? rest : rest[..special];
                if (!plain.IsEmpty)
                {
                    pos += Utf8.GetBytes(plain, buffer.AsSpan(pos));
                }
                if (special < 0) break;
                Escape(rest[special]);
                rest = rest[(special + 1)..];
            }
            buffer[pos++] = (byte)'"';
        }

        private void Escape(char c)
        {
            buffer[pos++] = (byte)'\\';
            switch (c)
            {
                case '"': buffer[pos++] = (byte)'"'; return;
                case '\\': buffer[pos++] = (byte)'\\'; return;
                case '\b': buffer[pos++] = (byte)'b'; return;
                case '\t': buffer[pos++] = (byte)'t'; return;
                case '\n': buffer[pos++] = (byte)'n'; return;
                case '\f': buffer[pos++] = (byte)'f'; return;
                case '\r': buffer[pos++] = (byte)'r'; return;
            }
            buffer[pos++] = (byte)'u';
            buffer[pos++] = Hex(c >> 12);
            buffer[pos++] = Hex(c >> 8);
            buffer[pos++] = Hex(c >> 4);
            buffer[pos++] = Hex(c);
        }

        private static byte Hex(int nibble)
        {
            nibble &= 0xF;
            return (byte)(nibble < 10 ? '0' + nibble : 'a' + nibble - 10);
        }

        private void Null() => Raw("null"u8);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Byte(byte b)
        {
            Ensure(1);
            buffer[pos++] = b;
        }

        // Inlined, so each literal is copied with its length known at the call site.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Raw(ReadOnlySpan<byte> bytes)
        {
            Ensure(bytes.Length);
            bytes.CopyTo(buffer.AsSpan(pos));
            pos += bytes.Length;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Ensure(int more)
        {
            if (buffer.Length - pos < more) Grow(more);
        }

        private void Grow(int more)
        {
            long wanted = Math.Max((long)buffer.Length * 2, (long)pos + more);
            if (wanted > Array.MaxLength) wanted = Math.Max(Array.MaxLength, pos + more);
            byte[] bigger = ArrayPool<byte>.Shared.Rent((int)wanted);
            buffer.AsSpan(0, pos).CopyTo(bigger);
            ArrayPool<byte>.Shared.Return(buffer);
            buffer = bigger;
        }
    }
}
