/*
 * Builds three background loops from chord lists, each on its first request, and keeps them for
 * later ones. A track property reads its Lazy, which runs Make on that mode's Song. Make has Bar
 * write the song's bars into one sample buffer, then cuts out the loop and names the clip. Bar
 * picks a pattern by groove and plays it through Note and the small drum and pad helpers. All of
 * them take start times in seconds from the buffer's start, so a pattern's timing comes from those
 * times and not from the order of the calls.
 */
using PistonRally.Platform.Services.Audio;
using static PistonRally.Platform.Services.Audio.Synth;

namespace PistonRally.Game.Content;

/// <summary>
/// A short loop of music per mode, made in code: four bars of drums, bass, chords and a lead, played twice and cut
/// the second time round so the loop joins without a seam. The race drives along, the factory works at an easy
/// pace, the mini-games hurry.
/// </summary>
public static class MusicLoops
{
    public const string RaceName = "music race";
    public const string FactoryName = "music factory";
    public const string MiniGameName = "music minigame";

    // Chords as MIDI notes of their roots and whether they are minor.
    private static readonly Song Race = new(128f, [(57, true), (53, false), (48, false), (55, false)], Groove.Drive);
    /// <summary>
    /// The number of chords sets the loop's length: four bars of four beats at 100 beats a minute,
    /// 0.6 s each, give 9.6 s. Bpm must be above zero, since Make divides by it.
    /// </summary>
    private static readonly Song Factory = new(100f, [(48, false), (53, false), (57, true), (55, false)], Groove.Easy);
    private static readonly Song MiniGame = new(140f, [(52, true), (48, false), (55, false), (50, false)], Groove.Hurry);

    /// <summary>
    /// The lambda reads its Song only when the clip is first asked for. Later reads get the same
    /// AudioClip, and if Make throws, the Lazy keeps the exception and throws it again on later
    /// reads.
    /// </summary>
    private static readonly Lazy<AudioClip> RaceClip = new(() => Make(RaceName, Race));
    private static readonly Lazy<AudioClip> FactoryClip = new(() => Make(FactoryName, Factory));
    private static readonly Lazy<AudioClip> MiniGameClip = new(() => Make(MiniGameName, MiniGame));

    public static AudioClip RaceTrack => RaceClip.Value;

    public static AudioClip FactoryTrack => FactoryClip.Value;

    public static AudioClip MiniGameTrack => MiniGameClip.Value;

    private static AudioClip Make(string name, Song song)
    {
        float beat = 60f / song.Bpm;
        float bars = song.Chords.Length;
        float length = bars * 4f * beat;
        // Asks for two passes and a spare second: at 128 beats a minute a pass is 4 × 4 × 0.46875
        // = 7.5 s, so the buffer is 16 s.
        var s = Buffer(length * 2f + 1f);
        for (int pass = 0; pass < 2; pass++)
        {
            float at = pass * length;
            for (int bar = 0; bar < song.Chords.Length; bar++)
            {
                Bar(s, at + bar * 4f * beat, beat, song.Chords[bar].Root, song.Chords[bar].Minor, song.Groove, bar);
            }
        }

        return Clip(name, Loop(s, length, length), 0.55f);
    }

    private static void Bar(float[] s, float at, float beat, int root, bool minor, Groove groove, int bar)
    {
        // Semitones above the root: the third is 3 for minor and 4 for major, the fifth is 7 for
        // both. Root 57 minor gives 57, 60, 64; root 53 major gives 53, 57, 60.
        int third = minor ? 3 : 4;
        int[] chord = [root, root + third, root + 7];
        switch (groove)
        {
            case Groove.Drive:
                for (int b = 0; b < 4; b++)
                {
                    Kick(s, at + b * beat, 0.9f);
                    Hat(s, at + (b + 0.5f) * beat, 0.25f);
                    if (b % 2 == 1)
                    {
                        Snare(s, at + b * beat, 0.55f);
                    }
                }

                for (int e = 0; e < 8; e++)
                {
                    // The bass sits an octave below the root and jumps up to it on every fourth
                    // note: root 57 gives 45, 45, 45, 57, twice. Each note fills 0.45 of its half
                    // beat, which leaves a small gap before the next.
                    Note(s, at + e * beat * 0.5f, beat * 0.45f, Midi(root - 12 + (e % 4 == 3 ? 12 : 0)), 0.32f, SynthWave.Saw, decay: 5f, cutoff: 550f);
                }

                Pad(s, at, beat * 4f, chord, 0.05f, 1000f);
                for (int x = 0; x < 16; x++)
                {
                    // Three chord notes cycle against sixteen steps, so the figure shifts across
                    // the beats, and steps 6, 7, 14 and 15 go up another octave. On 57, 60, 64,
                    // step 5 is 64 + 12 = 76 and step 6 is 57 + 24 = 81.
                    int note = chord[x % 3] + 12 + (x % 8 >= 6 ? 12 : 0);
                    Note(s, at + x * beat * 0.25f, beat * 0.22f, Midi(note), 0.09f, SynthWave.Square, decay: 12f, cutoff: 2600f);
                }

                break;

            case Groove.Easy:
                Kick(s, at, 0.6f);
                Kick(s, at + 2f * beat, 0.5f);
                for (int e = 0; e < 8; e++)
                {
                    Shaker(s, at + e * beat * 0.5f, e % 2 == 0 ? 0.1f : 0.16f);
                }

                Snare(s, at + 3f * beat, 0.25f);
                for (int b = 0; b < 4; b++)
                {
                    // The third beat takes the fifth in place of the root: root 48 gives 36, 36,
                    // 43, 36.
                    Note(s, at + b * beat, beat * 0.9f, Midi(root - 12 + (b == 2 ? 7 : 0)), 0.35f, SynthWave.Triangle, decay: 2f);
                }

                Pad(s, at, beat * 4f, chord, 0.06f, 800f);

                // A plucked figure on the chord, its shape changing bar to bar.
                int[] steps = bar % 2 == 0 ? [0, 2, 1, 2, 0, 1, 2, 1] : [2, 1, 0, 1, 2, 0, 1, 0];
                for (int e = 0; e < 8; e++)
                {
                    // The steps are indexes into the chord, so they must stay within 0 to 2, and
                    // each list needs eight of them.
                    Note(s, at + e * beat * 0.5f, beat * 0.45f, Midi(chord[steps[e]] + 24), 0.12f, SynthWave.Triangle, decay: 7f);
                }

                break;

            // Hurry lands here, and so would a new Groove without a case of its own.
            default:
                for (int b = 0; b < 4; b++)
                {
                    Kick(s, at + b * beat, 1f);
                    if (b % 2 == 1)
                    {
                        Snare(s, at + b * beat, 0.6f);
                    }
                }

                for (int x = 0; x < 16; x++)
                {
                    Hat(s, at + x * beat * 0.25f, x % 2 == 0 ? 0.12f : 0.2f);
                    Note(s, at + x * beat * 0.25f, beat * 0.2f, Midi(root - 12 + (x % 2 == 1 ? 12 : 0)), 0.28f, SynthWave.Square, decay: 9f, cutoff: 700f);
                }

                // A chip lead: up the chord and back, a step higher on the last beat.
                int[] line = [0, 1, 2, 1, 0, 2, 1, 2];
                for (int e = 0; e < 8; e++)
                {
                    // Only the last half beat gets the extra two semitones: for root 52 minor the
                    // chord is 52, 55, 59, and the final note is 59 + 24 + 2 = 85.
                    int note = chord[line[e]] + 24 + (e == 7 ? 2 : 0);
                    Note(s, at + e * beat * 0.5f, beat * 0.4f, Midi(note), 0.1f, SynthWave.Square, decay: 6f, cutoff: 3500f);
                }

                break;
        }
    }

    private static void Kick(float[] s, float at, float volume) =>
        Note(s, at, 0.22f, 130f, volume, SynthWave.Sine, endHz: 42f, attack: 0.001f, decay: 14f);

    private static void Snare(float[] s, float at, float volume)
    {
        // The seed is the start time in milliseconds plus a number per drum, so a rebuilt loop
        // repeats its noise, and drums that start together still get different seeds: at 1.5 s the
        // snare has 1501, the hat 1502 and the shaker 1503.
        Noise(s, at, 0.16f, volume, 2200f, 1400f, resonance: 0.3f, attack: 0.001f, decay: 22f, seed: (int)(at * 1000f) + 1);
        Note(s, at, 0.08f, 210f, volume * 0.5f, SynthWave.Triangle, endHz: 160f, attack: 0.001f, decay: 30f);
    }

    private static void Hat(float[] s, float at, float volume) =>
        Noise(s, at, 0.045f, volume, 8000f, 7000f, resonance: 0.5f, attack: 0.001f, decay: 70f, seed: (int)(at * 1000f) + 2);

    private static void Shaker(float[] s, float at, float volume) =>
        Noise(s, at, 0.09f, volume, 6500f, 6000f, resonance: 0.4f, attack: 0.02f, decay: 30f, seed: (int)(at * 1000f) + 3);

    /// <summary>
    /// The volume is per note, not per chord: a triad at 0.05 can add up to 0.15.
    /// </summary>
    private static void Pad(float[] s, float at, float length, int[] chord, float volume, float cutoff)
    {
        foreach (int n in chord)
        {
            Note(s, at, length, Midi(n), volume, SynthWave.Saw, attack: 0.15f, decay: 0.4f, cutoff: cutoff);
        }
    }

    private enum Groove
    {
        Drive,
        Easy,
        Hurry,
    }

    private sealed record Song(float Bpm, (int Root, bool Minor)[] Chords, Groove Groove);
}
