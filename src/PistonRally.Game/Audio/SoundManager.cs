/*
 * Plays clips by list index through one AudioSource, which Awake looks up on its own object when
 * none was assigned.
 */
using PistonRally.Platform.Services.Audio;

namespace PistonRally.Game.Audio;

/// <summary>The game's one-shot sounds: 0 a piston's firing stroke, 1 an upgrade press.</summary>
public sealed class SoundManager : Behaviour, ISingleton
{
    public static SoundManager Instance => Singleton<SoundManager>.Get();

    [Required]
    public AudioSource? aSource { get; set; }

    [Required]
    public List<AudioClip> aClip { get; set; } = new();

    protected override void Awake()
    {
        aSource ??= GetComponent<AudioSource>();
    }

    public void PlaySound(int index)
    {
        // A missing source or an index outside the list plays nothing: with two clips, only 0 and
        // 1 pass.
        if (aSource != null && index >= 0 && index < aClip.Count)
        {
            aSource.PlayOneShot(aClip[index]);
        }
    }
}
