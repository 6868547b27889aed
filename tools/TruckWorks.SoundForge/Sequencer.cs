using System.Globalization;

namespace TruckWorks.SoundForge;

/// <summary>A note to play: start and length in beats, pitch as a MIDI number.</summary>
public readonly record struct Note(double Beat, double Beats, double Pitch, double Velocity = 1);

/// <summary>Turns a note into sound: (frequency Hz, note length s, velocity, seed).</summary>
public delegate float[] Instrument(double freq, double seconds, double velocity, uint seed);

public sealed class Sequencer(double bpm, int beatsPerLoop)
{
    readonly List<(Instrument Inst, Note Note, double Gain)> _events = [];

    public double SecondsPerBeat => 60.0 / bpm;
    public double LoopSeconds => beatsPerLoop * SecondsPerBeat;

    public Sequencer Add(Instrument inst, IEnumerable<Note> notes, double gain = 1)
    {
        foreach (var n in notes) _events.Add((inst, n, gain));
        return this;
    }

    /// <summary>Renders one loop; tails past the end wrap to the start so the loop is seamless.</summary>
    public float[] Render()
    {
        var mix = new float[Dsp.Len(LoopSeconds)];
        uint seed = 1;
        foreach (var (inst, n, gain) in _events)
        {
            var sound = inst(Dsp.Midi(n.Pitch), n.Beats * SecondsPerBeat, n.Velocity, seed++);
            mix.AddWrapped(sound.Gain(gain), Dsp.Len(n.Beat * SecondsPerBeat));
        }
        return mix;
    }

    /// <summary>
    /// Parses a line like "E5 .5, G5 .5, C6 1, - 1" (pitch and length in beats; "-" rests)
    /// starting at the given beat.
    /// </summary>
    public static List<Note> Line(string text, double startBeat = 0, double velocity = 1)
    {
        var notes = new List<Note>();
        var beat = startBeat;
        foreach (var token in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = token.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var len = double.Parse(parts[1], CultureInfo.InvariantCulture);
            if (parts[0] != "-") notes.Add(new Note(beat, len, PitchOf(parts[0]), velocity));
            beat += len;
        }
        return notes;
    }

    /// <summary>"C4" is MIDI 60; sharps as "F#4".</summary>
    public static double PitchOf(string name)
    {
        int[] steps = [9, 11, 0, 2, 4, 5, 7]; // A..G
        var step = steps[char.ToUpperInvariant(name[0]) - 'A'];
        var i = 1;
        if (name[i] == '#') { step++; i++; }
        else if (name[i] == 'b') { step--; i++; }
        var octave = int.Parse(name[i..], CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + step;
    }
}
