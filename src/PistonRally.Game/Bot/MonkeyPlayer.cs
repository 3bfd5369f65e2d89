/*
 * Feeds the game one random input at a time for soak runs. Attach creates the object, keeps it
 * across scene loads and gives it a generator built from the seed. After that Update counts down a
 * pause, waits until the input driver is idle and rolls for the next action. Choices draw from one
 * generator, so an added or reordered draw changes what a given seed does afterwards.
 */
using System.Numerics;
using PistonRally.Platform.Input;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.UI;

namespace PistonRally.Game.Bot;

/// <summary>
/// A seeded monkey for soak runs: at random moments it taps anywhere, presses whatever button it finds, drags, or hits
/// one of the game's keys, all through the host's input driver like a real player. Same seed, same run.
/// </summary>
public sealed class MonkeyPlayer : Behaviour
{
    private static readonly Key[] Keys = [Key.Space, Key.A, Key.M, Key.S, Key.I, Key.C, Key.N, Key.Escape, Key.Enter];
    private readonly List<Button> buttons = new();
    private GameRandom random = new(1);
    private float wait;

    public int Actions { get; private set; }

    protected override void Update()
    {
        wait -= Time.unscaledDeltaTime;
        // A pause that ends while the driver is busy stays below zero, so the action comes on the
        // first idle frame.
        if (wait > 0f || !Host.Driver.IsIdle)
        {
            return;
        }

        wait = random.Range(0.05f, 0.5f);
        Actions++;
        var screen = new Vector2(Host.Screen.width, Host.Screen.height);
        float roll = random.Value;
        // Cumulative thresholds give 55% taps, 30% button presses, 10% keys and 5% drags; a roll
        // of 0.9 presses a key.
        if (roll < 0.55f)
        {
            Host.Driver.Click(new Vector2(random.Range(0f, screen.X), random.Range(0f, screen.Y)));
        }
        else if (roll < 0.85f)
        {
            PressSomeButton();
        }
        else if (roll < 0.95f)
        {
            Host.Driver.PressKey(Keys[random.Range(0, Keys.Length)]);
        }
        else
        {
            var from = new Vector2(random.Range(0f, screen.X), random.Range(0f, screen.Y));
            var to = new Vector2(random.Range(0f, screen.X), random.Range(0f, screen.Y));
            Host.Driver.Drag(from, to, random.Range(2, 12));
        }
    }

    public static MonkeyPlayer Attach(GameHost host, int seed)
    {
        var go = new GameObject(host, "MonkeyPlayer");
        host.DontDestroyOnLoad(go);
        var monkey = go.AddComponent<MonkeyPlayer>();
        monkey.random = new GameRandom(seed);
        return monkey;
    }

    private void PressSomeButton()
    {
        Host.FindObjectsOfType(buttons);
        // Walks backwards so that removing an entry does not shift those still to be checked.
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            if (!UiSystem.IsShown(buttons[i].gameObject))
            {
                buttons.RemoveAt(i);
            }
        }

        if (buttons.Count > 0)
        {
            Host.Ui.Click(buttons[random.Range(0, buttons.Count)].gameObject);
        }
    }
}
