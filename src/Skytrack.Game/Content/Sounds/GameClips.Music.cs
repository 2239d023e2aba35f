/*
 * Composes the menu and ride music from tables of chords and melody notes. Each method hands
 * Layers a set of callbacks, one per part, and each callback writes its part into the buffer it is
 * given. EachBar drives the chord parts with a bar's start time and chord, while the melodies work
 * out their own times from bar and beat. The mix is three seconds longer than the loop; FoldLoop
 * brings it back to the loop's length before Finish. The chord tables need eight entries to fill
 * the declared eight bars.
 */
using System.Runtime.CompilerServices;

using static Skytrack.Engine.Audio.ClipSynth;

namespace Skytrack.Game.Content.Sounds;

public static partial class GameClips
{
    // Both loops are eight bars of four beats; their recipes declare these lengths.
    const float MenuBeat = 0.5f, MenuLoopSeconds = MenuBeat * 4 * 8;
    /// <summary>
    /// 140 beats a minute, about 0.43 s each, so the 32 beats last about 13.7 s.
    /// </summary>
    const float RideBeat = 60f / 140f, RideLoopSeconds = RideBeat * 4 * 8;

    // Chords as MIDI notes, lowest first; the bass plays the first note an octave down.
    static readonly int[][] MenuChords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62], [60, 64, 67], [57, 60, 64], [50, 53, 57], [55, 59, 62]];
    /// <summary>
    /// The last chord's 56 returns an octave up as the melody's closing 68, so change the two
    /// together.
    /// </summary>
    static readonly int[][] RideChords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62], [57, 60, 64], [53, 57, 60], [48, 52, 55], [52, 56, 59]];

    // (bar, beat, note, beats)
    static readonly (int Bar, float Beat, int Note, float Beats)[] MenuMelody =
    [
        (0, 0, 76, 1), (0, 1.5f, 79, 1), (0, 2.5f, 81, 1.5f), (1, 0, 79, 2), (1, 3, 76, 1),
        (2, 0, 77, 1), (2, 1.5f, 76, 1), (2, 2.5f, 72, 1.5f), (3, 0, 74, 3),
        (4, 0, 76, 1), (4, 1.5f, 79, 1), (4, 2.5f, 84, 1.5f), (5, 0, 83, 1), (5, 1, 81, 2),
        (6, 0, 77, 1), (6, 1.5f, 81, 1), (6, 2.5f, 79, 1.5f), (7, 0, 74, 1), (7, 1, 79, 3),
    ];

    /// <summary>
    /// Bars and beats count from 0, and lengths are in beats: (5, 2, 77, 2) starts on beat 22 of
    /// the loop, about 9.4 s in.
    /// </summary>
    static readonly (int Bar, float Beat, int Note, float Beats)[] RideMelody =
    [
        (0, 0, 76, 0.5f), (0, 0.5f, 79, 0.5f), (0, 1, 81, 1), (0, 2.5f, 79, 0.5f), (0, 3, 76, 1),
        (1, 0, 77, 1.5f), (1, 2, 76, 0.5f), (1, 2.5f, 72, 1.5f),
        (2, 0, 72, 0.5f), (2, 0.5f, 76, 0.5f), (2, 1, 79, 1), (2, 2.5f, 84, 1.5f),
        (3, 0, 83, 1.5f), (3, 2, 79, 2),
        (4, 0, 76, 0.5f), (4, 0.5f, 79, 0.5f), (4, 1, 81, 1), (4, 2.5f, 84, 0.5f), (4, 3, 83, 1),
        (5, 0, 81, 1.5f), (5, 2, 77, 2),
        (6, 0, 79, 1), (6, 1, 76, 1), (6, 2, 72, 2),
        (7, 0, 71, 1.5f), (7, 2, 68, 2),
    ];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] MenuMusic()
    {
        const float beat = MenuBeat, bar = beat * 4;
        int length = (int)(MenuLoopSeconds * SampleRate);
        // The extra three seconds give notes near the end of bar eight room to ring past the loop
        // point.
        var mix = Layers(length + 3 * SampleRate,
            b => EachBar(MenuChords, bar, (t0, chord) => { foreach (int m in chord) Note(b, t0, bar - 0.1f, Midi(m), 0.07f, Voice.Pad); }),
            b => EachBar(MenuChords, bar, (t0, chord) =>
            {
                // Root for a beat and a half, root again up to beat two, then the fifth. This
                // relies on chord[2] being the fifth, so an inverted chord would change the bass
                // line.
                Note(b, t0, beat * 1.5f, Midi(chord[0] - 12), 0.28f, Voice.Bass);
                Note(b, t0 + beat * 1.5f, beat * 0.5f, Midi(chord[0] - 12), 0.2f, Voice.Bass);
                Note(b, t0 + beat * 2, beat * 1.8f, Midi(chord[2] - 12), 0.24f, Voice.Bass);
            }),
            b => EachBar(MenuChords, bar, (t0, chord) =>
            {
                // One entry per half beat, so the count must match the loop below. The chord 60,
                // 64, 67 gives 72, 76, 79, 84, 79, 76, 72, 76.
                int[] arp = [chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[0] + 24, chord[2] + 12, chord[1] + 12, chord[0] + 12, chord[1] + 12];
                for (int k = 0; k < 8; k++) Note(b, t0 + k * beat * 0.5f, beat * 0.4f, Midi(arp[k]), 0.05f, Voice.Pluck);
            }),
            b => EachBar(MenuChords, bar, (t0, _) =>
            {
                for (int k = 0; k < 4; k++)
                {
                    // Kick on beats 0 and 2, snare on 1 and 3, with the hat halfway between.
                    if (k % 2 == 0) Kick(b, t0 + k * beat, 0.3f);
                    else Snare(b, t0 + k * beat, 0.09f);
                    Hat(b, t0 + k * beat + beat * 0.5f, 0.05f);
                }
            }),
            b => { foreach (var n in MenuMelody) Note(b, n.Bar * bar + n.Beat * beat, n.Beats * beat * 0.9f, Midi(n.Note), 0.14f, Voice.Bell); });
        return Finish(FoldLoop(mix, length), loop: true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] RideMusic()
    {
        const float beat = RideBeat, bar = beat * 4;
        // The cast drops any fraction of a sample, so the loop is at most one sample short of the
        // declared time.
        int length = (int)(RideLoopSeconds * SampleRate);
        var mix = Layers(length + 3 * SampleRate,
            b => EachBar(RideChords, bar, (t0, chord) =>
            {
                // Half-beat pulse on the low root; at k = 6, the start of the last beat, the added
                // 12 cancels the octave drop for one note.
                for (int k = 0; k < 8; k++) Note(b, t0 + k * beat * 0.5f, beat * 0.42f, Midi(chord[0] - 12 + (k == 6 ? 12 : 0)), 0.26f, Voice.Bass);
            }),
            b => EachBar(RideChords, bar, (t0, chord) =>
            {
                // Chords fall half a beat after each kick, in the gaps of the drum pattern.
                for (int k = 0; k < 4; k++) foreach (int m in chord) Note(b, t0 + k * beat + beat * 0.5f, beat * 0.3f, Midi(m), 0.045f, Voice.Stab);
            }),
            b => EachBar(RideChords, bar, (t0, _) =>
            {
                for (int k = 0; k < 4; k++)
                {
                    Kick(b, t0 + k * beat, 0.34f);
                    if (k % 2 == 1) Snare(b, t0 + k * beat, 0.16f);
                    // The bar's last off-beat hat gets 0.18 in place of 0.05, which marks the turn
                    // into the next bar.
                    Hat(b, t0 + k * beat + beat * 0.5f, 0.07f, k == 3 ? 0.18f : 0.05f);
                    // The quieter hats at a quarter and three quarters of the beat fill the
                    // pattern up to sixteenths.
                    Hat(b, t0 + k * beat + beat * 0.25f, 0.025f);
                    Hat(b, t0 + k * beat + beat * 0.75f, 0.025f);
                }
            }),
            b => EachBar(RideChords, bar, (t0, chord) => { foreach (int m in chord) Note(b, t0, bar - 0.15f, Midi(m), 0.035f, Voice.Pad); }),
            b => { foreach (var n in RideMelody) Note(b, n.Bar * bar + n.Beat * beat, n.Beats * beat * 0.85f, Midi(n.Note), 0.12f, Voice.Lead); });
        return Finish(FoldLoop(mix, length), loop: true);
    }
}
