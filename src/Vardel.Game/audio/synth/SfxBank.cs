/*
 * Builds each sound effect from scratch as an array of samples. A public method allocates a buffer
 * of fixed length, adds layers of tone, FM and noise at offsets in seconds, may shape the sum with
 * Drive, LowPass or Echo, and ends with Finish, which sets loudness and fades the last samples.
 * Layer amplitudes therefore set the balance inside a clip, not its final level. Brass and
 * Trombone render into a temporary buffer first, so that their filters leave the rest of the clip
 * alone. Noise seeds are fixed, so an effect comes out the same on each call.
 */
using static Vardel.Synth;

namespace Vardel;

/// <summary>The game's effects, each made from a few synthesiser calls and finished to its loudness.</summary>
public static class SfxBank
{
    // Short-term loudness targets (dBFS) and the ceiling every effect stays under.
    private const float Hit = -13f, Reward = -15f, Soft = -21f, Ceiling = -3f;

    public static float[] PunchLight()
    {
        var b = Buffer(0.22f);
        Tone(b, 0f, 0.2f, 190f, 70f, Wave.Sine, 1f, 0.001f, 0.045f);
        NoiseBurst(b, 0f, 0.08f, 0.8f, 0.012f, 6000f, 900f, 11);
        // A high-pass of 0 bypasses that filter, so this layer keeps its low end and adds body
        // under the brighter burst above.
        NoiseBurst(b, 0f, 0.15f, 0.35f, 0.04f, 700f, 0f, 12);
        // Drive bends the summed signal, so changing a layer's amplitude also changes how hard the
        // clip saturates. It has to run before Finish, which sets the level afterwards.
        Drive(b, 1.6f);
        return Finish(b, Hit, Ceiling);
    }

    public static float[] PunchHeavy()
    {
        var b = Buffer(0.38f);
        Tone(b, 0f, 0.36f, 140f, 45f, Wave.Sine, 1f, 0.001f, 0.09f);
        Tone(b, 0f, 0.12f, 320f, 110f, Wave.Triangle, 0.35f, 0.001f, 0.03f);
        NoiseBurst(b, 0f, 0.1f, 0.9f, 0.018f, 5000f, 600f, 21);
        NoiseBurst(b, 0f, 0.3f, 0.4f, 0.07f, 500f, 0f, 22);
        Drive(b, 2.4f);
        // Hit + 1f is -12 dBFS, one decibel louder than the light punch.
        return Finish(b, Hit + 1f, Ceiling);
    }

    public static float[] Kick()
    {
        var b = Buffer(0.4f);
        // The swoosh leads in and overlaps the impact, which starts 0.11 s into the clip, by 30
        // ms. Moving the impact means moving both layers below.
        Swoosh(b, 0f, 0.14f, 500f, 2600f, 0.5f, 31);
        Tone(b, 0.11f, 0.28f, 170f, 55f, Wave.Sine, 1f, 0.001f, 0.07f);
        NoiseBurst(b, 0.11f, 0.1f, 0.8f, 0.015f, 5500f, 800f, 32);
        Drive(b, 2f);
        return Finish(b, Hit, Ceiling);
    }

    public static float[] Whoosh()
    {
        var b = Buffer(0.3f);
        // The swell is not symmetrical: it peaks about 37% of the way through, near 0.11 s.
        Swoosh(b, 0f, 0.3f, 400f, 3200f, 1f, 41);
        return Finish(b, -18f, Ceiling);
    }

    public static float[] KO()
    {
        var b = Buffer(0.9f);
        Tone(b, 0f, 0.5f, 120f, 40f, Wave.Sine, 1f, 0.001f, 0.14f);
        NoiseBurst(b, 0f, 0.14f, 1f, 0.025f, 5000f, 500f, 51);
        Tone(b, 0.05f, 0.8f, 330f, 140f, Wave.Triangle, 0.35f, 0.01f, 0.3f, 6f, 0.02f);
        NoiseBurst(b, 0.05f, 0.6f, 0.25f, 0.2f, 1200f, 200f, 52);
        Drive(b, 2.2f);
        // The echo follows Drive, so the repeats are not saturated again. Each is a quarter as
        // loud as the one before, at 0.09 s, 0.18 s and so on, until the buffer ends.
        Echo(b, 0.09f, 0.25f);
        return Finish(b, Hit + 1f, Ceiling);
    }

    public static float[] BossKO()
    {
        var b = Buffer(2.2f);
        Tone(b, 0f, 1.2f, 95f, 30f, Wave.Sine, 1f, 0.001f, 0.35f);
        NoiseBurst(b, 0f, 0.2f, 1f, 0.04f, 4000f, 300f, 61);
        NoiseBurst(b, 0f, 1.6f, 0.3f, 0.5f, 900f, 80f, 62);
        // A ratio of 1.41 puts the modulator at about 138 Hz against a 98 Hz carrier. The partials
        // are not whole multiples of the carrier, which gives a clanging, bell-like tone; the next
        // call adds another about a fifth higher.
        Fm(b, 0.02f, 2.1f, 98f, 1.41f, 3f, 0.45f, 0.8f, 0.4f);
        Fm(b, 0.02f, 2.1f, 146.8f, 1.41f, 2f, 0.25f, 0.7f, 0.3f);
        Drive(b, 1.8f);
        Echo(b, 0.13f, 0.3f);
        return Finish(b, Hit + 1f, Ceiling);
    }

    public static float[] PlayerHurt()
    {
        var b = Buffer(0.4f);
        Tone(b, 0f, 0.25f, 110f, 50f, Wave.Sine, 1f, 0.001f, 0.07f);
        NoiseBurst(b, 0f, 0.08f, 0.6f, 0.02f, 2500f, 300f, 71);
        // The saw is filtered in its own buffer so that the thump and noise keep their highs. Both
        // buffers must have the same length, as the mixing loop checks only b.
        var grunt = Buffer(0.4f);
        Tone(grunt, 0.02f, 0.3f, 150f, 95f, Wave.Saw, 0.5f, 0.02f, 0.12f);
        LowPass(grunt, 700f);
        for (int i = 0; i < b.Length; i++) b[i] += grunt[i];
        Drive(b, 1.8f);
        return Finish(b, Hit, Ceiling);
    }

    public static float[] CrateHit()
    {
        var b = Buffer(0.25f);
        NoiseBurst(b, 0f, 0.06f, 0.9f, 0.012f, 3000f, 500f, 81);
        Tone(b, 0f, 0.2f, 210f, 190f, Wave.Triangle, 0.7f, 0.001f, 0.04f);
        Tone(b, 0f, 0.15f, 470f, 430f, Wave.Sine, 0.4f, 0.001f, 0.025f);
        return Finish(b, Hit - 1f, Ceiling);
    }

    public static float[] CrateBreak()
    {
        var b = Buffer(0.7f);
        NoiseBurst(b, 0f, 0.1f, 1f, 0.02f, 3500f, 400f, 91);
        Tone(b, 0f, 0.2f, 180f, 120f, Wave.Triangle, 0.7f, 0.001f, 0.05f);
        var n = new Noise(92);
        for (int k = 0; k < 9; k++)
        {
            // Pieces are 45 ms apart with up to 40 ms of random delay, so they never change order.
            // The last starts before 0.44 s and ends by 0.5 s, inside the 0.7 s buffer.
            float t = 0.04f + k * 0.045f + (n.Next() + 1f) * 0.02f;
            // Each piece is quieter than the one before, from 0.45 down to about 0.12 at k = 8.
            NoiseBurst(b, t, 0.05f, 0.45f * (1f - k / 11f), 0.008f, 5000f, 1200f, 93u + (uint)k);
            // This second draw from n sets a starting pitch between 500 and 1100 Hz. Adding or
            // reordering draws would alter the timing and pitch of the pieces that follow.
            Tone(b, t, 0.06f, 500f + 300f * (n.Next() + 1f), 400f, Wave.Triangle, 0.18f, 0.001f, 0.012f);
        }
        return Finish(b, Hit - 1f, Ceiling);
    }

    public static float[] CoinPickup()
    {
        var b = Buffer(0.22f);
        Tone(b, 0f, 0.06f, Note(83), Note(83), Wave.Square, 0.35f, 0.001f, 0.05f);
        // The higher note enters 5 ms before the first one ends, so there is no gap between them.
        Tone(b, 0.055f, 0.16f, Note(88), Note(88), Wave.Square, 0.35f, 0.001f, 0.06f);
        Tone(b, 0.055f, 0.16f, Note(88) * 2f, Note(88) * 2f, Wave.Sine, 0.2f, 0.001f, 0.04f);
        LowPass(b, 6500f);
        return Finish(b, Soft + 1f, Ceiling - 2f);
    }

    public static float[] CashGain()
    {
        var b = Buffer(0.4f);
        float[] notes = { 88, 92, 95, 100 };
        // The last note starts at 0.135 s and would end at 0.435 s, past the 0.4 s buffer. Add
        // drops the excess, by which time the note has decayed to a few percent.
        for (int i = 0; i < notes.Length; i++) Fm(b, i * 0.045f, 0.3f, Note(notes[i]), 3.5f, 1.2f, 0.4f, 0.08f, 0.05f);
        NoiseBurst(b, 0f, 0.25f, 0.08f, 0.08f, 9000f, 5000f, 101);
        return Finish(b, Soft + 2f, Ceiling - 2f);
    }

    public static float[] GoldGain()
    {
        var b = Buffer(0.6f);
        float[] notes = { 91, 95, 98, 103, 98, 103 };
        for (int i = 0; i < notes.Length; i++) Fm(b, i * 0.05f, 0.35f, Note(notes[i]), 5f, 1.5f, 0.35f, 0.1f, 0.04f);
        NoiseBurst(b, 0f, 0.4f, 0.1f, 0.15f, 11000f, 6000f, 102);
        Echo(b, 0.07f, 0.3f);
        return Finish(b, Soft + 2f, Ceiling - 2f);
    }

    public static float[] LevelUp()
    {
        var b = Buffer(0.9f);
        float[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            Tone(b, i * 0.08f, 0.5f, Note(notes[i]), Note(notes[i]), Wave.Triangle, 0.5f, 0.004f, 0.18f);
            // The FM layer doubles each note an octave higher for a bright edge.
            Fm(b, i * 0.08f, 0.4f, Note(notes[i] + 12), 2f, 1f, 0.15f, 0.12f, 0.1f);
        }
        Echo(b, 0.11f, 0.3f);
        return Finish(b, Reward, Ceiling);
    }

    public static float[] RankUp()
    {
        var b = Buffer(1.4f);
        Brass(b, 0f, 0.18f, new float[] { 60, 64, 67 }, 0.4f);
        Brass(b, 0.2f, 0.18f, new float[] { 62, 65, 69 }, 0.4f);
        // The first two chords are short and leave 20 ms gaps; this one is held until 1.3 s. Brass
        // divides its amplitude by the number of notes, so the fourth note does not simply add
        // level.
        Brass(b, 0.4f, 0.9f, new float[] { 64, 67, 72, 76 }, 0.45f);
        Fm(b, 0.4f, 0.9f, Note(88), 3.5f, 1.5f, 0.12f, 0.3f, 0.2f);
        Echo(b, 0.12f, 0.25f);
        return Finish(b, Reward + 1f, Ceiling);
    }

    public static float[] Checkpoint()
    {
        var b = Buffer(1f);
        Fm(b, 0f, 0.9f, Note(79), 3.5f, 2f, 0.5f, 0.3f, 0.15f);
        Fm(b, 0.14f, 0.85f, Note(84), 3.5f, 2f, 0.5f, 0.35f, 0.15f);
        Echo(b, 0.15f, 0.25f);
        return Finish(b, Reward, Ceiling);
    }

    public static float[] Heal()
    {
        var b = Buffer(0.8f);
        Tone(b, 0f, 0.75f, Note(72), Note(84), Wave.Sine, 0.5f, 0.15f, 0.4f, 7f, 0.01f);
        // Starting 0.3% sharp and gliding to an exact pitch makes the detuning shrink to nothing
        // as the tone rises.
        Tone(b, 0f, 0.75f, Note(76) * 1.003f, Note(88), Wave.Sine, 0.35f, 0.2f, 0.4f, 6f, 0.01f);
        NoiseBurst(b, 0.1f, 0.6f, 0.06f, 0.3f, 10000f, 6000f, 111, 0.2f);
        return Finish(b, Reward - 1f, Ceiling);
    }

    public static float[] PowerUp()
    {
        var b = Buffer(0.6f);
        Tone(b, 0f, 0.5f, 220f, 880f, Wave.Square, 0.4f, 0.01f, 0.4f, 14f, 0.03f);
        // Both tones climb two octaves over the same time, and since the glide is exponential they
        // stay a fifth apart throughout.
        Tone(b, 0f, 0.5f, 330f, 1320f, Wave.Triangle, 0.25f, 0.01f, 0.4f);
        LowPass(b, 4000f);
        Echo(b, 0.08f, 0.3f);
        return Finish(b, Reward, Ceiling);
    }

    public static float[] UpgradeBought()
    {
        var b = Buffer(0.7f);
        // A short click comes first, and the bell tones wait until 0.06 s so that it is heard
        // apart from them.
        NoiseBurst(b, 0f, 0.05f, 0.7f, 0.01f, 7000f, 2000f, 121);
        Tone(b, 0f, 0.05f, 1800f, 1500f, Wave.Square, 0.2f, 0.001f, 0.01f);
        Fm(b, 0.06f, 0.6f, Note(91), 2.76f, 2.5f, 0.5f, 0.22f, 0.08f);
        Fm(b, 0.06f, 0.6f, Note(96), 2.76f, 1.5f, 0.3f, 0.2f, 0.08f);
        return Finish(b, Reward, Ceiling);
    }

    public static float[] WinSting()
    {
        var b = Buffer(2.4f);
        Brass(b, 0f, 0.16f, new float[] { 67, 71, 74 }, 0.35f);
        Brass(b, 0.18f, 0.16f, new float[] { 69, 72, 76 }, 0.35f);
        Brass(b, 0.36f, 0.16f, new float[] { 71, 74, 78 }, 0.35f);
        // The three short chords start 0.18 s apart, so this held one falls on the next step, 3 *
        // 0.18 = 0.54 s. The layers below share that start and must move with it.
        Brass(b, 0.54f, 1.6f, new float[] { 60, 64, 67, 71, 74 }, 0.4f);
        Tone(b, 0.54f, 1.6f, Note(36), Note(36), Wave.Triangle, 0.5f, 0.01f, 0.6f);
        Fm(b, 0.54f, 1.7f, Note(83), 3.5f, 1.2f, 0.15f, 0.6f, 0.3f);
        NoiseBurst(b, 0.54f, 1.2f, 0.12f, 0.5f, 12000f, 5000f, 131, 0.002f);
        Echo(b, 0.14f, 0.25f);
        return Finish(b, Reward + 1f, Ceiling);
    }

    public static float[] LoseSting()
    {
        var b = Buffer(2.4f);
        float[] notes = { 58, 57, 56 };
        for (int i = 0; i < notes.Length; i++) Trombone(b, i * 0.42f, 0.38f, Note(notes[i]), Note(notes[i]), 0f);
        // The start continues the loop's spacing, 3 * 0.42 = 1.26 s, so it must change if the
        // notes or the spacing do. The pitch sags by one and a half semitones, and only this note
        // has vibrato.
        Trombone(b, 1.26f, 1.1f, Note(55), Note(53.5f), 5f);
        Tone(b, 1.26f, 1f, Note(31), Note(31), Wave.Triangle, 0.4f, 0.02f, 0.4f);
        Echo(b, 0.16f, 0.2f);
        return Finish(b, Reward, Ceiling);
    }

    public static float[] Revive()
    {
        var b = Buffer(1.1f);
        // The last two arguments are a 0.5 s attack and a 10 s decay, so the tone swells and then
        // barely falls before it ends at 0.6 s, where the chord enters. The noise below swells in
        // the same way.
        Tone(b, 0f, 0.6f, 200f, 800f, Wave.Sine, 0.4f, 0.5f, 10f);
        NoiseBurst(b, 0f, 0.6f, 0.15f, 10f, 6000f, 1500f, 141, 0.55f);
        Brass(b, 0.6f, 0.45f, new float[] { 65, 69, 72 }, 0.35f);
        Fm(b, 0.6f, 0.5f, Note(89), 3.5f, 1.5f, 0.2f, 0.2f, 0.1f);
        return Finish(b, Reward, Ceiling);
    }

    public static float[] GaugeTick()
    {
        // At 0.05 s the clip is no longer than the window Finish measures, so its loudness is
        // averaged over the whole clip, including the quiet end.
        var b = Buffer(0.05f);
        Tone(b, 0f, 0.04f, 2100f, 1900f, Wave.Sine, 0.8f, 0.0005f, 0.008f);
        NoiseBurst(b, 0f, 0.01f, 0.2f, 0.002f, 9000f, 3000f, 151);
        return Finish(b, Soft - 2f, Ceiling - 3f);
    }

    public static float[] UnlockFanfare()
    {
        var b = Buffer(1.8f);
        Brass(b, 0f, 0.12f, new float[] { 67, 72 }, 0.35f);
        Brass(b, 0.14f, 0.12f, new float[] { 67, 72 }, 0.35f);
        Brass(b, 0.28f, 0.12f, new float[] { 67, 72 }, 0.35f);
        Brass(b, 0.42f, 1.2f, new float[] { 64, 67, 72, 76, 79 }, 0.4f);
        // Five bell notes climb in steps of three semitones, from 84 to 96, over the start of the
        // held chord.
        for (int i = 0; i < 5; i++) Fm(b, 0.42f + i * 0.07f, 0.6f, Note(84 + i * 3), 3.5f, 1.2f, 0.12f, 0.2f, 0.1f);
        Echo(b, 0.13f, 0.25f);
        return Finish(b, Reward + 1f, Ceiling);
    }

    public static float[] Equip()
    {
        var b = Buffer(0.3f);
        Swoosh(b, 0f, 0.14f, 1500f, 6000f, 0.6f, 161);
        // The click begins 20 ms before the swoosh ends, so the two run together as one gesture.
        Tone(b, 0.12f, 0.12f, 900f, 900f, Wave.Triangle, 0.5f, 0.001f, 0.02f);
        NoiseBurst(b, 0.12f, 0.03f, 0.5f, 0.006f, 8000f, 2500f, 162);
        return Finish(b, Soft + 3f, Ceiling);
    }

    public static float[] Gift()
    {
        var b = Buffer(1.1f);
        float[] notes = { 84, 88, 91, 96, 91, 96 };
        for (int i = 0; i < notes.Length; i++) Fm(b, i * 0.09f, 0.5f, Note(notes[i]), 5f, 1.4f, 0.35f, 0.2f, 0.05f);
        // The last note ends at 0.95 s, which leaves 0.15 s of buffer for its 0.12 s echo to
        // begin.
        Echo(b, 0.12f, 0.3f);
        return Finish(b, Reward, Ceiling);
    }

    public static float[] PopupIn()
    {
        var b = Buffer(0.18f);
        Tone(b, 0f, 0.16f, 500f, 1100f, Wave.Sine, 0.6f, 0.01f, 0.06f);
        Swoosh(b, 0f, 0.16f, 800f, 4000f, 0.3f, 171);
        return Finish(b, Soft, Ceiling - 3f);
    }

    public static float[] PopupOut()
    {
        var b = Buffer(0.18f);
        Tone(b, 0f, 0.16f, 1000f, 450f, Wave.Sine, 0.6f, 0.005f, 0.06f);
        // Mirrors PopupIn with a falling sweep. The sweep works on the ratio of the two
        // frequencies, so both must be above zero.
        Swoosh(b, 0f, 0.16f, 4000f, 800f, 0.3f, 181);
        return Finish(b, Soft - 1f, Ceiling - 3f);
    }

    public static float[] UIClick()
    {
        var b = Buffer(0.06f);
        // The 0.5 ms attack is about 11 samples, against 110 for the default, which keeps the
        // onset sharp.
        Tone(b, 0f, 0.05f, 1300f, 900f, Wave.Sine, 0.8f, 0.0005f, 0.01f);
        NoiseBurst(b, 0f, 0.012f, 0.3f, 0.003f, 8000f, 2000f, 191);
        return Finish(b, Soft, Ceiling - 3f);
    }

    public static float[] Denied()
    {
        var b = Buffer(0.35f);
        Tone(b, 0f, 0.12f, 185f, 180f, Wave.Square, 0.5f, 0.002f, 0.1f);
        // The second buzz starts 30 ms after the first ends and sits about three semitones lower.
        Tone(b, 0.15f, 0.18f, 155f, 150f, Wave.Square, 0.5f, 0.002f, 0.12f);
        LowPass(b, 1500f);
        return Finish(b, Soft + 2f, Ceiling);
    }

    public static float[] AdCountdown()
    {
        var b = Buffer(0.15f);
        Tone(b, 0f, 0.12f, 880f, 880f, Wave.Sine, 0.7f, 0.002f, 0.05f);
        // The octave layer dies away faster than the main tone, so the beep starts bright and then
        // softens.
        Tone(b, 0f, 0.12f, 1760f, 1760f, Wave.Sine, 0.15f, 0.002f, 0.03f);
        return Finish(b, Soft, Ceiling - 3f);
    }

    // A soft brass chord: detuned saws through a low-pass that opens with the attack.
    private static void Brass(float[] b, float start, float dur, float[] notes, float amp)
    {
        // The voice buffer starts at time zero like b, so the same start offset serves both. Its
        // extra 0.05 s leaves room after the notes end.
        var voice = Buffer(start + dur + 0.05f);
        foreach (float n in notes)
        {
            // Sharing the amplitude among the notes keeps large chords from swamping small ones:
            // with amp 0.4 and three notes, each gets about 0.21 here and 0.13 in the detuned
            // copy. An empty list adds nothing.
            Tone(voice, start, dur, Note(n), Note(n), Wave.Saw, amp / notes.Length * 1.6f, 0.03f, dur * 0.8f, 5f, 0.004f);
            Tone(voice, start, dur, Note(n) * 1.004f, Note(n) * 1.004f, Wave.Saw, amp / notes.Length, 0.03f, dur * 0.8f);
        }
        // Both cutoffs are fixed for the whole chord; the swell at the start comes from the 30 ms
        // attack of the tones.
        LowPass(voice, 2200f);
        LowPass(voice, 3500f);
        // The voice may be shorter or longer than b, so the loop stops at whichever ends first.
        for (int i = 0; i < voice.Length && i < b.Length; i++) b[i] += voice[i];
    }

    private static void Trombone(float[] b, float start, float dur, float f0, float f1, float vibrato)
    {
        var voice = Buffer(start + dur + 0.05f);
        // The decay time equals the duration, so the note falls to about 37% by its end. A vibrato
        // rate of 0 also sets the depth to 0, which makes Tone skip the vibrato step.
        Tone(voice, start, dur, f0, f1, Wave.Saw, 0.6f, 0.04f, dur, vibrato, vibrato > 0f ? 0.02f : 0f);
        LowPass(voice, 900f);
        LowPass(voice, 1400f);
        for (int i = 0; i < voice.Length && i < b.Length; i++) b[i] += voice[i];
    }
}
