using PistonRally.Game.Content;
using PistonRally.Game.Core;
using PistonRally.Game.Race;
using PistonRally.Platform.Services.Config;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.MiniGames.Hub;

/// <summary>
/// One mini-game's panel in the hub: the previous, current and next level targets, the start button with its
/// lock, and the shine when the current level's target has been reached.
/// </summary>
public sealed class MiniGameUIArea : Behaviour
{
    public int[] levels { get; set; } = [];

    public string playerPrefId { get; set; } = "";

    public MiniGameLevelText[] miniGameLevelTexts { get; set; } = [];

    public int miniGameID { get; set; }

    public int currentLevel { get; private set; }

    public string levelsJSON { get; private set; } = "";

    public Label? playOrNotReadyText { get; set; }

    public Image? lockImg { get; set; }

    public bool firsSet { get; private set; }

    public bool warningNotReadyActive { get; private set; }

    /// <summary>The panel's shine, switched on when its level is due.</summary>
    public GameObject? shine { get; set; }

    /// <summary>The start button's face: grey while locked, green once the mini-game can be played.</summary>
    public Image? startFace { get; set; }

    /// <summary>The mini-game this panel starts.</summary>
    public MiniGameInfo? info { get; set; }

    /// <summary>False when this build has no scene for the mini-game yet: the panel says so and does not start it.</summary>
    public bool available { get; set; } = true;

    /// <summary>The target of the current level, or of the last one when every level is won.</summary>
    public int CurrentTarget => levels.Length == 0 ? 0 : levels[Math.Min(currentLevel, levels.Length - 1)];

    /// <summary>The mini-game is in this build, its current level exists (not every level won) and the rank has reached its target.</summary>
    public bool IsDue => available && currentLevel < levels.Length && levels[currentLevel] >= MiniGameController.PlayerRank(Host);

    protected override void Awake()
    {
        currentLevel = SavedCounters.For(playerPrefId).Read(Host.Prefs);
        if (info != null)
        {
            var rc = RemoteConfig.GetInstance();
            levelsJSON = rc.Get(info.TargetsKey, "");
            levels = MiniGameTargets.Read(levelsJSON, info.TargetsKey, levels.Length >= MiniGameTargets.MinimumLevels ? levels : info.BuiltInTargets, rc);
        }
    }

    protected override void Start() => SetUIValues();

    public void SetUIValues()
    {
        var rows = miniGameLevelTexts;
        int length = levels.Length;
        if (rows.Length < 3 || length < MiniGameTargets.MinimumLevels)
        {
            return;
        }

        int c = currentLevel;
        bool reached = IsDue;
        if (c >= length)
        {
            for (int i = 0; i < 3; i++)
            {
                rows[i].Set(levels[length - 3 + i]);
                rows[i].Done();
            }

            firsSet = true;
            return;
        }

        int first = c == 0 ? 0 : c == length - 1 ? c - 2 : c - 1;
        int currentRow = c - first;
        if (!firsSet)
        {
            for (int i = 0; i < 3; i++)
            {
                rows[i].Set(levels[first + i]);
                if (i < currentRow)
                {
                    rows[i].Done();
                }
                else if (i > currentRow)
                {
                    rows[i].Transparent();
                }
            }

            firsSet = true;
        }

        if (reached)
        {
            rows[currentRow].imgNo?.SetActive(true);
        }
    }

    public void CheckMiniGame()
    {
        if (!IsDue)
        {
            return;
        }

        shine?.SetActive(true);
        MiniGameController.Instance.ShowDue();
    }

    public void WarningNotReady()
    {
        if (warningNotReadyActive || lockImg == null)
        {
            return;
        }

        warningNotReadyActive = true;
        var icon = lockImg;
        icon.color = Color.FromBytes(255, 70, 70);
        Host.Tweens.Sequence()
            .Append(icon.transform.TweenScale(1.25f, 0.25f))
            .Append(icon.transform.TweenScale(1f, 0.25f))
            .AppendCallback(() =>
            {
                icon.color = Color.White;
                warningNotReadyActive = false;
            })
            .SetTarget(icon.gameObject);
    }

    /// <summary>The hub is open to play: no lock, and the start button says so.</summary>
    public void Unlock()
    {
        lockImg?.gameObject.SetActive(false);
        if (playOrNotReadyText != null)
        {
            playOrNotReadyText.text = available ? "PLAY" : "SOON";
        }

        if (startFace != null && available)
        {
            startFace.color = Palette.Green;
            startFace.gradientBottom = Palette.GreenDark;
        }
    }
}
