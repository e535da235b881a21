/*
 * Holds a level's input as a list of frames, filled one by one while recording or all at once by
 * Decode, and turns it into bytes and back. Encode and Decode walk the frames in step: both start
 * from an all-default frame and carry the previous one forward, so the stream needs only
 * differences. Their field order and rules for what carries over must stay identical, since the
 * stream has no markers to recover by. The frame count is not in the bytes, so the caller must
 * keep it and hand it to Decode.
 */
using System.Numerics;
using System.Text;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The player's input over a level, frame by frame: the pointer as the frame began (position on the pointer's
/// grid, held, its down and up edges, touches), the keys pressed and held, typed text, and every move of the
/// pointer between physics steps. Stored as a byte stream where a frame that changes nothing costs nothing: a
/// header byte says what changed, positions are deltas in grid steps (zigzag varints), and runs of unchanged
/// frames are counted.
/// </summary>
public sealed class ReplayInput
{
    /// <summary>
    /// KnownBits is the sum of the five flags (1 + 2 + 4 + 8 + 16). A new flag must be added to it
    /// too, or Decode refuses the frames that use it.
    /// </summary>
    private const int PointerBit = 1, ButtonsBit = 2, KeysBit = 4, TextBit = 8, StepsBit = 16, KnownBits = 31;

    private readonly List<Frame> frames = [];

    /// <summary>What the game read in one frame.</summary>
    public struct Frame
    {
        /// <summary>Pointer position in grid steps (canvas units × <see cref="InputState.PointerSteps"/>).</summary>
        public int X, Y;
        public bool Held, Down, Up;
        public int Touches;
        public int PressedKeys, HeldKeys;
        public string Typed;

        /// <summary>Moves between physics steps: the step's index in the frame and where the pointer went.</summary>
        public List<(int Step, int X, int Y)>? Moves;
    }

    public int Count => frames.Count;

    public Frame this[int index] => frames[index];

    /// <summary>
    /// The struct is copied in, but the copy points at the same Moves list, so a later change to
    /// that list shows in the stored frame.
    /// </summary>
    public void Add(Frame frame) => frames.Add(frame);

    /// <summary>
    /// Rounds to the nearest grid step, so Canvas gives back the grid point and not the exact
    /// position passed in here.
    /// </summary>
    public static int Grid(float canvas) => (int)MathF.Round(canvas * InputState.PointerSteps);

    public static float Canvas(int grid) => grid / (float)InputState.PointerSteps;

    public static Vector2 Canvas(int x, int y) => new(Canvas(x), Canvas(y));

    /// <summary>
    /// Key number k becomes bit k, so the order of the keys and any repeats are lost. Values 0 to
    /// 30 survive the way back through Keys.
    /// </summary>
    public static int KeyMask(IEnumerable<Key> keys)
    {
        int mask = 0;
        foreach (Key k in keys)
        {
            mask |= 1 << (int)k;
        }
        return mask;
    }

    /// <summary>
    /// Yields keys in rising order, stopping once no set bit is left above k. The mask must not be
    /// negative: the shift keeps the sign, so it would never reach zero.
    /// </summary>
    public static IEnumerable<Key> Keys(int mask)
    {
        for (int k = 0; mask >> k != 0; k++)
        {
            if ((mask >> k & 1) != 0)
            {
                yield return (Key)k;
            }
        }
    }

    public byte[] Encode()
    {
        var o = new MemoryStream();
        Frame last = default;
        int idle = 0;
        foreach (Frame f in frames)
        {
            int header = 0;
            if (f.X != last.X || f.Y != last.Y)
            {
                header |= PointerBit;
            }
            // Compared with the previous frame, edges included. A press gives Held + Down = 3 and
            // the next frame Held = 1, so both are written; a third frame at 1 costs nothing.
            if (Buttons(f) != Buttons(last))
            {
                header |= ButtonsBit;
            }
            // Pressed keys are tested against zero, not against the last frame, because Idle does
            // not carry them over: a key pressed in two frames running is written twice.
            if (f.PressedKeys != 0 || f.HeldKeys != last.HeldKeys)
            {
                header |= KeysBit;
            }
            if (!string.IsNullOrEmpty(f.Typed))
            {
                header |= TextBit;
            }
            if (f.Moves is { Count: > 0 })
            {
                header |= StepsBit;
            }
            // `last` needs no update here, as the frame equals it in all that is carried forward.
            if (header == 0)
            {
                idle++;
                continue;
            }
            // The waiting run comes before this frame in time, so it must be written ahead of its
            // header.
            FlushIdle(o, ref idle);
            o.WriteByte((byte)header);
            if ((header & PointerBit) != 0)
            {
                WriteSigned(o, f.X - last.X);
                WriteSigned(o, f.Y - last.Y);
            }
            if ((header & ButtonsBit) != 0)
            {
                WriteUnsigned(o, (uint)Buttons(f));
            }
            if ((header & KeysBit) != 0)
            {
                WriteUnsigned(o, (uint)f.PressedKeys);
                WriteUnsigned(o, (uint)f.HeldKeys);
            }
            if ((header & TextBit) != 0)
            {
                byte[] text = Encoding.UTF8.GetBytes(f.Typed);
                WriteUnsigned(o, (uint)text.Length);
                o.Write(text);
            }
            (int x, int y) at = (f.X, f.Y);
            if ((header & StepsBit) != 0)
            {
                // Each move is relative to the one before, the first to the frame's own position.
                // From X = 100, moves to 104 and 101 store +4 and -3.
                WriteUnsigned(o, (uint)f.Moves!.Count);
                foreach ((int step, int x, int y) in f.Moves)
                {
                    WriteUnsigned(o, (uint)step);
                    WriteSigned(o, x - at.x);
                    WriteSigned(o, y - at.y);
                    at = (x, y);
                }
            }
            last = f;
            // The next frame's deltas start where the pointer ended this one.
            (last.X, last.Y) = at;
        }
        FlushIdle(o, ref idle);
        return o.ToArray();
    }

    /// <summary>Reads <paramref name="count"/> frames; a stream that does not hold exactly them is refused.</summary>
    public static ReplayInput Decode(ReadOnlySpan<byte> bytes, int count)
    {
        var input = new ReplayInput();
        Frame last = default;
        int at = 0;
        while (input.Count < count)
        {
            int header = ReadByte(bytes, ref at);
            if (header == 0)
            {
                uint run = ReadUnsigned(bytes, ref at) + 1;
                // Checked before any frame is added, so a damaged length can't swell the list.
                // With 10 frames wanted and 8 read, a run of 3 is refused.
                if (run > count - input.Count)
                {
                    throw Damaged("a run of frames goes past the end");
                }
                for (uint i = 0; i < run; i++)
                {
                    input.frames.Add(Idle(last));
                }
                continue;
            }
            if ((header & ~KnownBits) != 0)
            {
                throw Damaged($"unknown frame flags {header:x2}");
            }
            // Starting from the carried frame gives each field without a flag the value Encode
            // left out.
            Frame f = Idle(last);
            if ((header & PointerBit) != 0)
            {
                f.X = last.X + ReadSigned(bytes, ref at);
                f.Y = last.Y + ReadSigned(bytes, ref at);
            }
            if ((header & ButtonsBit) != 0)
            {
                uint b = ReadUnsigned(bytes, ref at);
                f.Held = (b & 1) != 0;
                f.Down = (b & 2) != 0;
                f.Up = (b & 4) != 0;
                f.Touches = (int)(b >> 3);
            }
            if ((header & KeysBit) != 0)
            {
                f.PressedKeys = (int)ReadUnsigned(bytes, ref at);
                f.HeldKeys = (int)ReadUnsigned(bytes, ref at);
            }
            if ((header & TextBit) != 0)
            {
                int n = (int)ReadUnsigned(bytes, ref at);
                // The length counts UTF-8 bytes, not characters. One too large for an int turns
                // negative in the cast, hence the first test.
                if (n < 0 || at + n > bytes.Length)
                {
                    throw Damaged("typed text goes past the end");
                }
                f.Typed = Encoding.UTF8.GetString(bytes.Slice(at, n));
                at += n;
            }
            (int x, int y) pos = (f.X, f.Y);
            if ((header & StepsBit) != 0)
            {
                int n = (int)ReadUnsigned(bytes, ref at);
                f.Moves = new(n);
                for (int i = 0; i < n; i++)
                {
                    int step = (int)ReadUnsigned(bytes, ref at);
                    pos = (pos.x + ReadSigned(bytes, ref at), pos.y + ReadSigned(bytes, ref at));
                    f.Moves.Add((step, pos.x, pos.y));
                }
            }
            input.frames.Add(f);
            last = f;
            (last.X, last.Y) = pos;
        }
        // Leftover bytes mean that the stream and the given count disagree, so nothing is
        // returned.
        if (at != bytes.Length)
        {
            throw Damaged("input left over after the last frame");
        }
        return input;
    }

    // A frame that changes nothing: the pointer stays, edges and presses are gone, held keys stay held.
    private static Frame Idle(Frame last) => new()
    {
        X = last.X,
        Y = last.Y,
        Held = last.Held,
        Down = last.Down,
        Up = last.Up,
        Touches = last.Touches,
        HeldKeys = last.HeldKeys,
        Typed = "",
    };

    /// <summary>
    /// Held, Down and one touch make 1 + 2 + 8 = 11; Decode unpacks the same bits.
    /// </summary>
    private static int Buttons(Frame f) => (f.Held ? 1 : 0) | (f.Down ? 2 : 0) | (f.Up ? 4 : 0) | (f.Touches << 3);

    /// <summary>
    /// A changed frame's header is never zero, which leaves 0 free to mark a run. The length is
    /// stored less one, as a run has at least one frame: five idle frames become 00 04.
    /// </summary>
    private static void FlushIdle(MemoryStream o, ref int idle)
    {
        if (idle > 0)
        {
            o.WriteByte(0);
            WriteUnsigned(o, (uint)(idle - 1));
            idle = 0;
        }
    }

    /// <summary>
    /// Seven bits a byte, lowest first, with the top bit set while more follow: 300 becomes AC 02.
    /// </summary>
    private static void WriteUnsigned(MemoryStream o, uint v)
    {
        while (v >= 0x80)
        {
            o.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        o.WriteByte((byte)v);
    }

    /// <summary>
    /// Folds the sign into the lowest bit so that small negative numbers stay short: 0, -1, 1, -2
    /// become 0, 1, 2, 3.
    /// </summary>
    private static void WriteSigned(MemoryStream o, int v) => WriteUnsigned(o, (uint)((v << 1) ^ (v >> 31)));

    private static int ReadByte(ReadOnlySpan<byte> bytes, ref int at) =>
        at < bytes.Length ? bytes[at++] : throw Damaged("the input ends before its last frame");

    private static uint ReadUnsigned(ReadOnlySpan<byte> bytes, ref int at)
    {
        uint v = 0;
        // Five bytes are enough for 32 bits; a fifth that still asks for more is refused.
        for (int shift = 0; shift < 35; shift += 7)
        {
            int b = ReadByte(bytes, ref at);
            v |= (uint)(b & 0x7f) << shift;
            if (b < 0x80)
            {
                return v;
            }
        }
        throw Damaged("a number is too long");
    }

    private static int ReadSigned(ReadOnlySpan<byte> bytes, ref int at)
    {
        uint v = ReadUnsigned(bytes, ref at);
        // Undoes WriteSigned: 5 gives 2 ^ -1 = -3, and 4 gives 2 ^ 0 = 2.
        return (int)(v >> 1) ^ -(int)(v & 1);
    }

    private static ReplayFormatException Damaged(string what) => new($"the replay's input is damaged: {what}");
}
