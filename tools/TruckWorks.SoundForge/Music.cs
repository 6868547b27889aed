/*
 * Composes a tune from note strings and a chord table and renders it to one buffer. Loop parses
 * the melody phrases, derives bass and off-beat chords from Chords, adds drums, and hands each
 * voice with its gain to a Sequencer. Positions are in beats from the start of the loop, and only
 * the Sequencer turns them into seconds. Its Render then wraps ringing tails back to the start.
 */
using static TruckWorks.SoundForge.Instruments;
using static TruckWorks.SoundForge.Sequencer;

namespace TruckWorks.SoundForge;

/// <summary>The menu tune: 12 bars at 120 bpm (24 s), C major, one seamless loop.</summary>
public static class Music
{
    const double Bpm = 120;
    /// <summary>
    /// Chords needs two entries per bar, and the three tune phrases of 16 beats each must together
    /// fill Bars * 4 = 48 beats.
    /// </summary>
    const int Bars = 12;

    // Chord per half bar.
    static readonly string[] Chords =
    [
        "C", "C", "G", "G", "Am", "Am", "F", "F",
        "C", "C", "F", "F", "G", "G", "C", "C",
        "F", "F", "G", "G", "Em", "Am", "F", "G",
    ];

    /// <summary>
    /// Each name used in Chords must be a key here, or the lookup throws while the notes are being
    /// built.
    /// </summary>
    static readonly Dictionary<string, (string Root, string[] Voicing)> ChordTones = new()
    {
        ["C"] = ("C3", ["E4", "G4", "C5"]),
        ["G"] = ("G2", ["D4", "G4", "B4"]),
        ["Am"] = ("A2", ["E4", "A4", "C5"]),
        ["F"] = ("F2", ["F4", "A4", "C5"]),
        ["Em"] = ("E2", ["E4", "G4", "B4"]),
    };

    /// <summary>
    /// Each row adds up to 4 beats, one bar. The comma at the end of a row is needed, since the
    /// strings are joined before Line splits them.
    /// </summary>
    const string TuneA =
        "E5 .5, G5 .5, C6 1, G5 .5, E5 .5, G5 1," +
        "D5 .5, G5 .5, B5 1, A5 .5, G5 .5, D5 1," +
        "C5 .5, E5 .5, A5 1, G5 .5, E5 .5, C5 1," +
        "F5 .5, A5 .5, C6 1, B5 .5, A5 .5, G5 1";

    /// <summary>
    /// The closing rest leaves the last beat of the phrase empty.
    /// </summary>
    const string TuneA2 =
        "E5 .5, G5 .5, C6 1, D6 .5, C6 .5, G5 1," +
        "A5 .5, G5 .5, F5 1, A5 .5, G5 .5, F5 1," +
        "D5 .5, E5 .5, F5 .5, G5 .5, A5 .5, B5 .5, D6 1," +
        "C6 1.5, G5 .5, C6 1, - 1";

    const string TuneB =
        "A5 .5, A5 .5, C6 1, A5 .5, G5 .5, F5 1," +
        "G5 .5, G5 .5, B5 1, G5 .5, F5 .5, D5 1," +
        "E5 .5, G5 .5, B5 1, A5 .5, C6 .5, E6 1," +
        "F5 .5, A5 .5, C6 .5, A5 .5, B5 .5, D6 .5, G5 1";

    public static float[] Loop()
    {
        var seq = new Sequencer(Bpm, Bars * 4);
        var melody = Line(TuneA, 0).Concat(Line(TuneA2, 16)).Concat(Line(TuneB, 32)).ToList();
        // Render numbers its noise seeds in the order notes were added, so reordering these calls
        // changes the sound of the plucks and drums.
        seq.Add(Lead, melody, 0.55);
        // Marimba an octave down under the second phrase, glockenspiel sparkle over the third.
        seq.Add(Marimba, Line(TuneA2, 16).Select(n => n with { Pitch = n.Pitch - 12 }), 0.35);
        seq.Add(Glock, Line(TuneB, 32).Select(n => n with { Pitch = n.Pitch + 12 }), 0.12);

        seq.Add(Bass, BassLine(), 0.7);
        seq.Add(Uke, OffbeatChords(), 0.22);
        AddDrums(seq);
        return seq.Render();
    }

    static IEnumerable<Note> BassLine()
    {
        for (var beat = 0; beat < Bars * 4; beat++)
        {
            // Two beats share a chord: beat 9 reads Chords[4], "Am", and being odd plays A2 + 7
            // semitones, E3.
            var root = PitchOf(ChordTones[Chords[beat / 2]].Root);
            // Oom-pah: root on the strong beats, fifth on the weak ones.
            yield return new Note(beat, 0.9, beat % 2 == 0 ? root : root + 7, beat % 2 == 0 ? 1 : 0.8);
        }
    }

    static IEnumerable<Note> OffbeatChords()
    {
        // The strum offset is in beats: 0.012 is 6 ms at this tempo, so the third string comes 12
        // ms late.
        for (var beat = 0; beat < Bars * 4; beat++)
            foreach (var (tone, k) in ChordTones[Chords[beat / 2]].Voicing.Select((t, k) => (t, k)))
                // A tiny strum: each string a few ms after the last.
                yield return new Note(beat + 0.5 + k * 0.012, 0.4, PitchOf(tone), 0.9);
    }

    static void AddDrums(Sequencer seq)
    {
        // Drum notes have pitch 0 because the drum voices ignore frequency and length; only start
        // and velocity count.
        var kicks = new List<Note>();
        var snares = new List<Note>();
        var hats = new List<Note>();
        for (var bar = 0; bar < Bars; bar++)
        {
            var b = bar * 4;
            kicks.Add(new Note(b, 0.5, 0));
            kicks.Add(new Note(b + 2, 0.5, 0));
            if (bar % 2 == 1) kicks.Add(new Note(b + 2.5, 0.5, 0, 0.7));
            snares.Add(new Note(b + 1, 0.5, 0, 0.8));
            // The last bar trades its second backbeat for six hits from beat 2.5 to 3.75, growing
            // from 0.4 to 0.9.
            if (bar == Bars - 1)
            {
                // Fill into the loop point.
                for (var k = 0; k < 6; k++) snares.Add(new Note(b + 2.5 + k * 0.25, 0.25, 0, 0.4 + k * 0.1));
            }
            else snares.Add(new Note(b + 3, 0.5, 0, 0.8));
            for (var e = 0; e < 8; e++) hats.Add(new Note(b + e * 0.5, 0.5, 0, e % 2 == 0 ? 0.5 : 0.3));
        }
        seq.Add(Kick, kicks, 0.8);
        seq.Add(Snare, snares, 0.28);
        seq.Add(Hat, hats, 0.22);
        // Three quarters into each beat, where no hat falls.
        seq.Add(Shaker, Enumerable.Range(0, Bars * 4).Select(i => new Note(i + 0.75, 0.25, 0, 0.6)), 0.1);
    }
}
