using System.Globalization;

namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>The level's ammunition crates: how many must be collected (fewer once the main rank has reached the level's target) and how many are.</summary>
public sealed class ShooterAmmoManager : Behaviour, ISingleton
{
    public static ShooterAmmoManager Instance => Singleton<ShooterAmmoManager>.Get();

    public List<ShooterAmmo> ammoList { get; } = new();

    /// <summary>"collected/target".</summary>
    [Required]
    public Label? ammoText { get; set; }

    [Required]
    public Label? missionText { get; set; }

    public int collectedAmmo { get; set; }

    public int targetAmmo { get; set; }

    /// <summary>
    /// The crates needed: all but one while the main rank is still behind the target (<paramref name="difficult"/>),
    /// else a third fewer and three more off, never below none.
    /// </summary>
    public static int NeededCrates(int crates, bool difficult) => Math.Max(0, difficult ? crates - 1 : crates - crates / 3 - 3);

    public void SetDifficulty(bool difficult)
    {
        if (!difficult)
        {
            Log.Info("Kolayyy");
        }

        targetAmmo = NeededCrates(ammoList.Count, difficult);
        UpdateText();
        if (missionText != null)
        {
            missionText.text = "COLLECT  <color=green>" + targetAmmo.ToString(CultureInfo.InvariantCulture) + "</color> AMMO and REACH the FINISH";
        }
    }

    /// <summary>The car picked up a crate.</summary>
    public void RemoveAmmo(ShooterAmmo ammo)
    {
        if (ammo.isCollected)
        {
            return;
        }

        ammo.isCollected = true;
        collectedAmmo++;
        UpdateText();
        ammoList.Remove(ammo);
        Destroy(ammo.gameObject);
    }

    private void UpdateText()
    {
        if (ammoText == null)
        {
            return;
        }

        // Each crate picked up changes the count: written in place, with no string made. The numbers are formatted
        // one by one: an interpolated handler boxes them until the JIT has optimised its caller.
        Span<char> chars = stackalloc char[24];
        collectedAmmo.TryFormat(chars, out int n, default, CultureInfo.InvariantCulture);
        chars[n++] = '/';
        targetAmmo.TryFormat(chars[n..], out int m, default, CultureInfo.InvariantCulture);
        ammoText.SetCharacters(chars[..(n + m)]);
    }
}
