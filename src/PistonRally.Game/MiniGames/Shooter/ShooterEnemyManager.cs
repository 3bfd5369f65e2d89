namespace PistonRally.Game.MiniGames.Shooter;

/// <summary>The living enemies and walls of the level (each registers itself when it starts) and their count on the HUD.</summary>
public sealed class ShooterEnemyManager : Behaviour, ISingleton
{
    private int shownCount = -1;

    public static ShooterEnemyManager Instance => Singleton<ShooterEnemyManager>.Get();

    public List<Transform> enemies { get; } = new();

    [Required]
    public Label? enemyText { get; set; }

    /// <summary>A bullet struck an enemy or a wall: true when that wrecked it.</summary>
    public event Action<bool>? Struck;

    public void AddObject(Transform a)
    {
        if (!enemies.Contains(a))
        {
            enemies.Add(a);
            UpdateText();
        }
    }

    /// <summary>An enemy or wall is gone: the count drops and the gun looks for the nearest one again.</summary>
    public void RemoveObject(Transform a)
    {
        if (enemies.Remove(a))
        {
            ShooterGunController.Instance.ResetTarget();
            UpdateText();
        }
    }

    /// <summary>Announces a bullet's strike (the enemies and walls call it).</summary>
    public void Strike(bool wrecked) => Struck?.Invoke(wrecked);

    private void UpdateText()
    {
        if (enemyText == null || enemies.Count == shownCount)
        {
            return;
        }

        shownCount = enemies.Count;
        Span<char> digits = stackalloc char[12];
        shownCount.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        enemyText.SetCharacters(digits[..n]);
    }
}
