using System.Numerics;
using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Tests.Reliability;

/// <summary>
/// Seeded random legal input, one action before each frame, as a restless player gives it: keys,
/// clicks on the buttons shown, presses and drags, stick pushes and typed answers.
/// </summary>
internal sealed class RandomPlayer
{
    private static readonly Key[] Keys = [Key.U, Key.D, Key.L, Key.R, Key.F, Key.B, Key.S, Key.C, Key.Z, Key.Y, Key.Enter, Key.Escape, Key.Backspace, Key.Space, Key.A];
    private static readonly string[] Answers = ["", "N", "7", "12", "A", "b", "42", "x y", "100", "99999999999999999999", "\u00e9", "N ", " N"];

    private readonly GameHarness game;
    private readonly Random random;
    private bool held;

    public RandomPlayer(GameHarness game, int seed)
    {
        this.game = game;
        random = new Random(seed);
    }

    /// <summary>Gives one action for the next frame; returns what it did, for a failure's report.</summary>
    public string Act()
    {
        Scene scene = game.Scene;
        Vector2 screen = game.Runtime.ScreenSize;
        switch (random.Next(10))
        {
            case 0 or 1:
            {
                Key key = Keys[random.Next(Keys.Length)];
                var modifiers = (KeyModifiers)random.Next(4);
                game.Press(key, random.Next(3) == 0 ? modifiers : KeyModifiers.None);
                return $"key {modifiers}+{key}";
            }
            case 2 or 3:
            {
                List<SceneObject> buttons = Shown<Button>(scene);
                if (buttons.Count == 0)
                    return "no button to click";
                SceneObject button = buttons[random.Next(buttons.Count)];
                game.Click(button.Path);
                return $"click {button.Path}";
            }
            case 4 or 5:
            {
                // Presses and drags across the screen, over the cube or off it.
                game.Pointer(new Vector2(random.NextSingle() * screen.X, random.NextSingle() * screen.Y));
                if (random.Next(3) == 0)
                {
                    held = !held;
                    if (held)
                        game.Down();
                    else
                        game.Up();
                }
                return held ? "drag" : "move";
            }
            case 6:
                game.Axes(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
                return "axes";
            case 7:
                game.Axes(0, 0);
                game.Touch(random.Next(3));
                return "touch";
            case 8:
            {
                List<SceneObject> entries = Shown<TextEntry>(scene);
                if (entries.Count == 0)
                    return "no entry to type in";
                SceneObject entry = entries[random.Next(entries.Count)];
                string text = random.Next(2) == 0 ? Answers[random.Next(Answers.Length)] : random.Next(0, 120).ToString(System.Globalization.CultureInfo.InvariantCulture);
                game.Type(entry.Path, text);
                return $"type {entry.Path} {text}";
            }
            default:
                return "wait";
        }
    }

    /// <summary>The objects with a <typeparamref name="T"/> that a player can see now.</summary>
    private static List<SceneObject> Shown<T>(Scene scene) where T : Component =>
        scene.Active<T>().Select(c => c.SceneObject).ToList();
}
