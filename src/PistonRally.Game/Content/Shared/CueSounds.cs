/*
 * Synthesises a clip for every event cue from layered notes and noise. The first use of All runs
 * the parameterless Make, which calls the other Make once per Cue value and stores each result at
 * that value's number. A cue's recipe allocates a buffer of fixed length, mixes Note and Noise
 * layers into it, and ends with Clip, which takes the name and the target loudness. Pitches go
 * through Midi, where 12 steps are an octave. No two noise layers share a seed, so their textures
 * differ.
 */
using PistonRally.Game.Audio;
using PistonRally.Platform.Services.Audio;
using static PistonRally.Platform.Services.Audio.Synth;

namespace PistonRally.Game.Content;

/// <summary>
/// The event sounds, made in code once per run: one clip per cue, each brought to the loudness its kind needs (a
/// soft tick well under a fanfare). The names are what the state dump counts.
/// </summary>
public static class CueSounds
{
    /// <summary>
    /// Lazy runs the work once even if two threads ask together, and they then share the same
    /// array.
    /// </summary>
    private static readonly Lazy<AudioClip[]> Clips = new(Make);

    /// <summary>The clips indexed by <see cref="Cue"/>.</summary>
    public static AudioClip[] All => Clips.Value;

    /// <summary>
    /// The enum's numbers serve as indexes, so they must run from 0 to below CueStyle.Count: a
    /// larger one would throw here, and a skipped one would leave a null in the array.
    /// </summary>
    private static AudioClip[] Make()
    {
        var clips = new AudioClip[CueStyle.Count];
        foreach (var cue in Enum.GetValues<Cue>())
        {
            clips[(int)cue] = Make(cue);
        }

        return clips;
    }

    /// <summary>
    /// The recipe for one cue. A layer's first two numbers are its start and length in seconds, and
    /// each layer is kept inside its buffer; when you lengthen one, check that start plus length
    /// still fits.
    /// </summary>
    private static AudioClip Make(Cue cue)
    {
        switch (cue)
        {
            case Cue.Overtake:
            {
                // Air rushing past: noise swelling to the passing moment and falling away, its band sliding down.
                var s = Buffer(0.5f);
                Noise(s, 0f, 0.5f, 1f, 2600f, 500f, resonance: 0.55f, swell: 0.42f, seed: 11);
                Note(s, 0.12f, 0.3f, 180f, 0.25f, SynthWave.Saw, endHz: 120f, attack: 0.08f, decay: 6f, cutoff: 500f);
                return Clip("whoosh", s, 0.55f);
            }

            case Cue.PistonAdd:
            {
                // A metal clunk as the piston drops in, and a bright tick when it locks.
                var s = Buffer(0.32f);
                // The clunk and its noise come first, and the tick waits until 0.1 s, after the
                // noise has ended at 0.06, so it is heard as a separate event.
                Note(s, 0f, 0.16f, 150f, 1f, SynthWave.Square, endHz: 70f, decay: 22f, cutoff: 900f);
                Noise(s, 0f, 0.06f, 0.7f, 3000f, 1500f, decay: 40f, seed: 3);
                Note(s, 0.1f, 0.2f, Midi(84), 0.45f, SynthWave.Triangle, decay: 18f);
                return Clip("piston add", s, 0.5f);
            }

            case Cue.Merge:
            {
                // Two pieces rising into one: a quick upward pair of notes over a shimmer.
                var s = Buffer(0.55f);
                // The first note slides up from 72 to 76 and the second enters at 0.11 s, before
                // the first ends at 0.2, so the two join. The faint 91 is an octave above the 79
                // and only brightens it.
                Note(s, 0f, 0.2f, Midi(72), 0.6f, SynthWave.Triangle, endHz: Midi(76), decay: 8f);
                Note(s, 0.11f, 0.42f, Midi(79), 0.7f, SynthWave.Triangle, decay: 6f, vibrato: 0.004f);
                Note(s, 0.11f, 0.42f, Midi(91), 0.2f, SynthWave.Sine, decay: 7f);
                Noise(s, 0.05f, 0.4f, 0.18f, 6000f, 9000f, swell: 0.3f, seed: 5);
                return Clip("merge", s, 0.5f);
            }

            case Cue.BuySpeed:
            {
                var s = Buffer(0.3f);
                // Both sweeps rise by the same ratio, 420 to 1500 and 840 to 3000, so they stay an
                // octave apart all the way and sound like one rising tone.
                Note(s, 0f, 0.3f, 420f, 0.8f, SynthWave.Saw, endHz: 1500f, decay: 7f, cutoff: 2800f);
                Note(s, 0f, 0.3f, 840f, 0.3f, SynthWave.Sine, endHz: 3000f, decay: 9f);
                return Clip("buy speed", s, 0.38f);
            }

            case Cue.BuyIncome:
            {
                // A register's ring: two high bell notes.
                var s = Buffer(0.42f);
                // Each bell is a note with a quieter one an octave higher that dies faster: 88
                // with 100, then 93 with 105. The second pair starts at 0.08 s and rings to the
                // end of the buffer.
                Note(s, 0f, 0.14f, Midi(88), 0.7f, SynthWave.Sine, decay: 14f);
                Note(s, 0f, 0.14f, Midi(100), 0.2f, SynthWave.Sine, decay: 20f);
                Note(s, 0.08f, 0.34f, Midi(93), 0.8f, SynthWave.Sine, decay: 9f);
                Note(s, 0.08f, 0.34f, Midi(105), 0.22f, SynthWave.Sine, decay: 14f);
                return Clip("buy income", s, 0.38f);
            }

            case Cue.CarChange:
            {
                // A new engine catching and revving once.
                var s = Buffer(0.9f);
                // The engine is two layers an octave apart, 60 to 140 Hz and 120 to 280 Hz, that
                // climb together for the whole clip, with noise for roughness. The soft major
                // chord from 0.35 s sets it apart from a plain rev.
                Note(s, 0f, 0.9f, 60f, 0.9f, SynthWave.Saw, endHz: 140f, attack: 0.05f, decay: 2.5f, cutoff: 700f);
                Note(s, 0f, 0.9f, 120f, 0.4f, SynthWave.Square, endHz: 280f, attack: 0.05f, decay: 3f, cutoff: 900f);
                Noise(s, 0f, 0.9f, 0.35f, 400f, 900f, attack: 0.03f, decay: 3f, seed: 9);
                Note(s, 0.35f, 0.5f, Midi(79), 0.25f, SynthWave.Triangle, decay: 5f);
                Note(s, 0.35f, 0.5f, Midi(83), 0.22f, SynthWave.Triangle, decay: 5f);
                Note(s, 0.35f, 0.5f, Midi(86), 0.2f, SynthWave.Triangle, decay: 5f);
                return Clip("car change", s, 0.6f);
            }

            case Cue.NitroStart:
            {
                // The burner lighting: a hiss opening up over a deep thump.
                var s = Buffer(1f);
                Noise(s, 0f, 1f, 1f, 300f, 4000f, resonance: 0.4f, swell: 0.25f, seed: 13);
                // The thump takes only the first 0.4 s, leaving the hiss alone for the rest.
                Note(s, 0f, 0.4f, 90f, 0.8f, SynthWave.Sine, endHz: 40f, decay: 7f);
                return Clip("nitro", s, 0.6f);
            }

            case Cue.BoosterStart:
            {
                var s = Buffer(0.5f);
                // A major chord climbed note by note. The last starts at 3 x 0.07 = 0.21 s and
                // ends at 0.43, inside the half second.
                float[] notes = [72, 76, 79, 84];
                for (int i = 0; i < notes.Length; i++)
                {
                    Note(s, i * 0.07f, 0.22f, Midi(notes[i]), 0.7f, SynthWave.Square, decay: 9f, cutoff: 3000f);
                }

                return Clip("booster on", s, 0.42f);
            }

            case Cue.BoosterEnd:
            {
                var s = Buffer(0.5f);
                // The start sound's lower three notes in reverse, spaced wider and set quieter, so
                // the two cues are heard as a pair.
                float[] notes = [79, 76, 72];
                for (int i = 0; i < notes.Length; i++)
                {
                    Note(s, i * 0.09f, 0.25f, Midi(notes[i]), 0.6f, SynthWave.Triangle, decay: 8f);
                }

                return Clip("booster off", s, 0.34f);
            }

            case Cue.CoinTick:
            {
                var s = Buffer(0.08f);
                // The lowest loudness of the set, with a very fast decay, so the tick stays light
                // under other sounds.
                Note(s, 0f, 0.08f, Midi(98), 0.8f, SynthWave.Sine, decay: 40f);
                Note(s, 0f, 0.08f, Midi(110), 0.2f, SynthWave.Sine, decay: 60f);
                return Clip("coin tick", s, 0.16f);
            }

            case Cue.LevelComplete:
            {
                // Stage cleared: a bright rising chord, held a moment.
                var s = Buffer(1.1f);
                float[] notes = [67, 72, 76, 79, 84];
                for (int i = 0; i < notes.Length; i++)
                {
                    // Each note starts 0.06 s after the one before and is shorter by the same
                    // amount, so all five end together at 1.1 s: the last starts at 0.24 and lasts
                    // 0.86.
                    Note(s, i * 0.06f, 1.1f - i * 0.06f, Midi(notes[i]), 0.4f, SynthWave.Triangle, decay: 2.5f);
                }

                Noise(s, 0f, 0.8f, 0.12f, 7000f, 10000f, swell: 0.2f, seed: 21);
                return Clip("level complete", s, 0.55f);
            }

            case Cue.Fanfare:
                return Fanfare();

            case Cue.CountdownBeep:
            {
                var s = Buffer(0.16f);
                // A single flat pitch with no slide, which keeps it apart from the melodic cues.
                Note(s, 0f, 0.16f, 880f, 0.7f, SynthWave.Square, decay: 6f, cutoff: 2500f);
                return Clip("countdown", s, 0.4f);
            }

            case Cue.ChallengeWin:
            {
                var s = Buffer(1.2f);
                (float Note, float At, float Len)[] line = [(72, 0f, 0.14f), (76, 0.12f, 0.14f), (79, 0.24f, 0.14f), (84, 0.36f, 0.8f)];
                foreach (var (n, at, len) in line)
                {
                    // Only the last note is longer than half a second, so it alone gets vibrato;
                    // on the short ones there would be no time to hear it.
                    Note(s, at, len, Midi(n), 0.7f, SynthWave.Square, decay: 3f, cutoff: 2600f, vibrato: len > 0.5f ? 0.006f : 0f);
                    // The same line an octave lower and half as strong, to give it body.
                    Note(s, at, len, Midi(n - 12), 0.35f, SynthWave.Saw, decay: 3f, cutoff: 1200f);
                }

                return Clip("challenge win", s, 0.6f);
            }

            case Cue.ChallengeLose:
            {
                // A sagging "wah-wah": two falling notes, the last one drooping.
                var s = Buffer(1.1f);
                // The first note sinks by one semitone and the second by five, from 63 to 58,
                // which makes the droop. They meet at 0.35 s and fill the buffer exactly.
                Note(s, 0f, 0.35f, Midi(67), 0.7f, SynthWave.Saw, endHz: Midi(66), decay: 2f, cutoff: 1100f);
                Note(s, 0.35f, 0.75f, Midi(63), 0.7f, SynthWave.Saw, endHz: Midi(58), decay: 2f, cutoff: 900f, vibrato: 0.01f);
                return Clip("challenge lose", s, 0.5f);
            }

            case Cue.MiniGameStart:
            {
                var s = Buffer(0.45f);
                // The same note twice, an octave apart, with a gap of 0.02 s so that they sound as
                // two strokes.
                Note(s, 0f, 0.12f, Midi(76), 0.6f, SynthWave.Square, decay: 6f, cutoff: 3000f);
                Note(s, 0.14f, 0.3f, Midi(88), 0.7f, SynthWave.Square, decay: 4f, cutoff: 3500f);
                return Clip("minigame start", s, 0.45f);
            }

            case Cue.MiniGameWin:
            {
                var s = Buffer(1.3f);
                float[] notes = [72, 74, 76, 79, 84];
                for (int i = 0; i < notes.Length; i++)
                {
                    bool last = i == notes.Length - 1;
                    // The short notes last 0.12 s at a spacing of 0.1, so they overlap slightly.
                    // The last is held from 0.4 to 1.25 s and decays more slowly.
                    Note(s, i * 0.1f, last ? 0.85f : 0.12f, Midi(notes[i]), 0.7f, SynthWave.Square, decay: last ? 2.5f : 6f, cutoff: 3200f);
                }

                // Two lower notes enter with the held one at 0.4 s and make it a full major chord.
                // Change that time if the number or spacing of the notes changes.
                Note(s, 0.4f, 0.85f, Midi(60), 0.45f, SynthWave.Triangle, decay: 2.5f);
                Note(s, 0.4f, 0.85f, Midi(64), 0.35f, SynthWave.Triangle, decay: 2.5f);
                return Clip("minigame win", s, 0.6f);
            }

            case Cue.MiniGameLose:
            {
                var s = Buffer(1f);
                // A falling minor chord. The last note starts at 0.48 s and is held for half a
                // second, ending just inside the buffer.
                float[] notes = [71, 67, 64, 59];
                for (int i = 0; i < notes.Length; i++)
                {
                    Note(s, i * 0.16f, i == notes.Length - 1 ? 0.5f : 0.16f, Midi(notes[i]), 0.6f, SynthWave.Triangle, decay: 4f);
                }

                return Clip("minigame lose", s, 0.5f);
            }

            case Cue.ShiftGreen:
            {
                // A perfect shift rings clean and high.
                var s = Buffer(0.35f);
                // Two pure tones seven semitones apart, a fifth, so they blend without beating.
                Note(s, 0f, 0.35f, Midi(88), 0.7f, SynthWave.Sine, decay: 9f);
                Note(s, 0f, 0.35f, Midi(95), 0.35f, SynthWave.Sine, decay: 12f);
                return Clip("shift green", s, 0.4f);
            }

            case Cue.ShiftOrange:
            {
                var s = Buffer(0.25f);
                // One note an octave below the green shift's, duller and quieter, so a fair shift
                // sounds like a lesser form of the perfect one.
                Note(s, 0f, 0.25f, Midi(76), 0.6f, SynthWave.Triangle, decay: 12f);
                return Clip("shift orange", s, 0.32f);
            }

            case Cue.ShiftRed:
            {
                // Over-revved: a grinding buzz.
                var s = Buffer(0.3f);
                Note(s, 0f, 0.3f, 110f, 0.8f, SynthWave.Saw, endHz: 90f, decay: 8f, cutoff: 1500f);
                Noise(s, 0f, 0.25f, 0.5f, 1200f, 600f, decay: 10f, seed: 17);
                return Clip("shift red", s, 0.4f);
            }

            case Cue.Swipe:
            {
                var s = Buffer(0.2f);
                // The noise band rises from 1500 to 4500 Hz, the opposite of the overtaking
                // sound's fall, so the two rushes are easy to tell apart.
                Noise(s, 0f, 0.2f, 1f, 1500f, 4500f, resonance: 0.6f, swell: 0.35f, seed: 19);
                return Clip("swipe", s, 0.32f);
            }

            case Cue.ShooterHit:
            {
                // A bullet striking metal.
                var s = Buffer(0.14f);
                // The falling tone is the ring of the metal, and the 0.05 s of noise is the strike
                // itself.
                Note(s, 0f, 0.14f, 1250f, 0.5f, SynthWave.Square, endHz: 900f, decay: 30f, cutoff: 4000f);
                Noise(s, 0f, 0.05f, 0.8f, 5000f, 3000f, decay: 50f, seed: 23);
                return Clip("hit", s, 0.32f);
            }

            case Cue.ShooterWreck:
            {
                // The obstacle gives way: a crunch and its rumble.
                var s = Buffer(0.8f);
                // The noise sinks from 2500 to 200 Hz and so turns from crunch to rumble, joined
                // by a deep tone that drops below 40 Hz.
                Noise(s, 0f, 0.8f, 1f, 2500f, 200f, resonance: 0.3f, decay: 5f, seed: 29);
                Note(s, 0f, 0.5f, 70f, 0.9f, SynthWave.Sine, endHz: 35f, decay: 6f);
                return Clip("wreck", s, 0.55f);
            }

            case Cue.ShooterCrash:
            {
                var s = Buffer(0.6f);
                // Three layers: noise for the scrape, a low thud, and a clang that comes 0.02 s
                // late so that the thud is heard first.
                Noise(s, 0f, 0.6f, 1f, 1800f, 300f, resonance: 0.35f, decay: 7f, seed: 31);
                Note(s, 0f, 0.3f, 55f, 1f, SynthWave.Sine, endHz: 30f, decay: 10f);
                Note(s, 0.02f, 0.2f, 700f, 0.3f, SynthWave.Square, endHz: 500f, decay: 25f, cutoff: 3000f);
                return Clip("crash", s, 0.55f);
            }

            case Cue.PopUp:
            {
                var s = Buffer(0.18f);
                // A quick slide up one octave, from 74 to 86.
                Note(s, 0f, 0.18f, Midi(74), 0.7f, SynthWave.Sine, endHz: Midi(86), decay: 14f);
                return Clip("popup", s, 0.3f);
            }

            case Cue.Notice:
            {
                var s = Buffer(0.4f);
                // Two soft notes stepping down; the second enters at 0.12 s, before the first ends
                // at 0.18, so they run together.
                Note(s, 0f, 0.18f, Midi(81), 0.6f, SynthWave.Sine, decay: 10f);
                Note(s, 0.12f, 0.28f, Midi(76), 0.6f, SynthWave.Sine, decay: 9f);
                return Clip("notice", s, 0.3f);
            }

            case Cue.OfflineReport:
            {
                // The money that came in while away, coin after coin.
                var s = Buffer(0.9f);
                for (int i = 0; i < 7; i++)
                {
                    float at = i * 0.09f;
                    // The remainder cycles the pitch through 91, 93 and 95, so the seven coins do
                    // not all sound alike; the next line adds a faint octave above each.
                    Note(s, at, 0.12f, Midi(91 + (i % 3) * 2), 0.5f, SynthWave.Sine, decay: 30f);
                    Note(s, at, 0.12f, Midi(103 + (i % 3) * 2), 0.15f, SynthWave.Sine, decay: 40f);
                }

                // The closing note enters at 0.62 s, while the last coin, begun at 0.54, is still
                // fading, and it ends exactly with the buffer.
                Note(s, 0.62f, 0.28f, Midi(96), 0.6f, SynthWave.Sine, decay: 8f);
                return Clip("offline report", s, 0.4f);
            }

            case Cue.Downshift:
            {
                // Off the throttle: the engine note drops and the exhaust pops.
                var s = Buffer(0.6f);
                Note(s, 0f, 0.6f, 150f, 0.8f, SynthWave.Saw, endHz: 65f, decay: 4f, cutoff: 800f);
                // Two short bursts, at 0.12 and 0.3 s, are the pops; the later one is weaker and
                // lower, with another seed so that it is not a copy.
                Noise(s, 0.12f, 0.06f, 0.9f, 900f, 500f, decay: 40f, seed: 37);
                Noise(s, 0.3f, 0.05f, 0.7f, 800f, 400f, decay: 40f, seed: 41);
                return Clip("downshift", s, 0.45f);
            }

            // Any cue without a case of its own ends up here, so a newly added Cue value gets this
            // click, and its name in the state dump, until it has a recipe.
            default:
            {
                // A line firing in the factory: a small dry click.
                var s = Buffer(0.03f);
                Noise(s, 0f, 0.03f, 1f, 3500f, 2500f, decay: 120f, seed: 43);
                Note(s, 0f, 0.03f, 1800f, 0.4f, SynthWave.Square, decay: 150f, cutoff: 5000f);
                return Clip("line click", s, 0.2f);
            }
        }
    }

    // The cup is won: a brass call over a held chord and a drum roll.
    private static AudioClip Fanfare()
    {
        // The call is three short notes on 67, then 72, 76 and a long 79 from 1.28 to 2.18 s,
        // which just fits the buffer. The chord and the closing noise also start at 1.28, so all
        // three places must move together if the timing changes.
        var s = Buffer(2.2f);
        (float Note, float At, float Len)[] call = [(67, 0f, 0.16f), (67, 0.18f, 0.16f), (67, 0.36f, 0.16f), (72, 0.54f, 0.5f), (76, 1.06f, 0.2f), (79, 1.28f, 0.9f)];
        foreach (var (n, at, len) in call)
        {
            // Only the notes of 0.5 and 0.9 s pass the length test and get vibrato; the next line
            // doubles each note an octave higher for brightness.
            Note(s, at, len, Midi(n), 0.6f, SynthWave.Saw, attack: 0.02f, decay: 1.5f, cutoff: 2200f, vibrato: len > 0.4f ? 0.005f : 0f);
            Note(s, at, len, Midi(n + 12), 0.15f, SynthWave.Square, attack: 0.02f, decay: 2f, cutoff: 3000f);
        }

        float[] chord = [48, 55, 60, 64];
        foreach (float n in chord)
        {
            Note(s, 1.28f, 0.9f, Midi(n), 0.25f, SynthWave.Saw, attack: 0.05f, decay: 1.5f, cutoff: 1400f);
        }

        for (int i = 0; i < 10; i++)
        {
            // Ten hits 0.05 s apart, each a little louder than the last, from 0.25 to 0.52. The
            // roll ends at 0.51 s, just before the call's first long note at 0.54. The seed
            // changes with each hit so that they do not sound like one repeated sample.
            Noise(s, i * 0.05f, 0.06f, 0.25f + i * 0.03f, 2000f, 1500f, decay: 30f, seed: 50 + i);
        }

        Noise(s, 1.28f, 0.8f, 0.35f, 6000f, 9000f, decay: 3f, seed: 61);
        // The highest loudness given to any cue, so winning the cup stands out above the rest.
        return Clip("fanfare", s, 0.7f);
    }
}
