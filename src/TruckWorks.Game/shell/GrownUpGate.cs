using TruckWorks.Game.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>
/// The grown-ups' gate: a line saying what it guards, a sum in digits and a keypad of ten digits; the two-digit
/// answer is typed digit by digit into a small display. The right answer runs what was asked for. A wrong digit,
/// the close button, a tap beside the panel or the back key closes the gate and nothing else happens. After two
/// wrong answers in a row every gate of the run rests for <see cref="RestSeconds"/>, so hammering the keypad
/// gets a child nowhere. A child under seven cannot do the sum, a grown-up does it at a glance.
/// </summary>
public class GrownUpGate : Component
{
    public const float RestSeconds = 10f;
    const int WrongAnswersBeforeRest = 2;
    const char Blank = '_';

    public SceneObject? Gate;

    /// <summary>The grown-up's line above the sum.</summary>
    public Text? Guards;

    public Text? Question;

    /// <summary>The digits typed so far.</summary>
    public Text? Display;

    static Random Numbers => GameRandom.Current;
    // The last sum asked in the run, so that two gates in a row never ask the same.
    static (int A, int B) last;
    static int wrongInARow;
    // In real time: a paused game's clock stands still.
    static double restUntil;

    readonly char[] typed = [Blank, ' ', Blank];
    int digits;
    Action? passed;
    Action? closed;

    [ResetOnNewRun]
    static void ResetStatics()
    {
        last = default;
        wrongInARow = 0;
        restUntil = 0;
    }

    public bool IsOpen => Gate is { ActiveSelf: true };

    /// <summary>True while the gates rest after two wrong answers in a row.</summary>
    public static bool Resting => GameTime.RealTime < restUntil;

    /// <summary>The sum on show (for tests): its two numbers and the answer. It is never logged.</summary>
    public (int A, int B, int Answer) Asked => (last.A, last.B, last.A + last.B);

    /// <summary>
    /// Opens the gate with a new sum under <paramref name="guards"/>, the grown-up's line; <paramref name="onPassed"/>
    /// runs on the right answer, <paramref name="onClosed"/> otherwise. While the gates rest it does not open, and
    /// <paramref name="onClosed"/> runs at once.
    /// </summary>
    public void Ask(Action onPassed, Action? onClosed = null, string guards = "")
    {
        if (Resting)
        {
            onClosed?.Invoke();
            return;
        }
        passed = onPassed;
        closed = onClosed;
        if (Guards != null) Guards.Content = guards;
        last = NextSum(Numbers, last);
        if (Question != null) Question.Content = $"{last.A} + {last.B} =";
        digits = 0;
        ShowTyped();
        Gate?.SetActive(true);
        Log.Info("Grown-ups' gate asked");
    }

    /// <summary>A keypad button, 0 to 9.</summary>
    public void Digit(int digit)
    {
        if (!IsOpen || digit is < 0 or > 9) return;
        var answer = last.A + last.B;
        var wanted = digits == 0 ? answer / 10 : answer % 10;
        if (digit != wanted)
        {
            Wrong();
            return;
        }
        typed[digits * 2] = (char)('0' + digit);
        digits++;
        ShowTyped();
        if (digits < 2)
        {
            Sounds.Play(Sounds.Click);
            return;
        }
        wrongInARow = 0;
        Finish(passed);
    }

    /// <summary>The close button, a tap beside the panel and the back key.</summary>
    public void Close()
    {
        if (IsOpen) Finish(closed);
    }

    /// <summary>A sum of 11-19 and 3-9 (so its answer has two digits), never the one asked just before.</summary>
    public static (int A, int B) NextSum(Random numbers, (int A, int B) previous)
    {
        ArgumentNullException.ThrowIfNull(numbers);
        (int A, int B) sum;
        do sum = (numbers.Next(11, 20), numbers.Next(3, 10));
        while (sum == previous);
        return sum;
    }

    void Wrong()
    {
        if (++wrongInARow >= WrongAnswersBeforeRest)
        {
            wrongInARow = 0;
            restUntil = GameTime.RealTime + RestSeconds;
            Log.Info($"Grown-ups' gate rests for {RestSeconds:0} s after two wrong answers");
        }
        Finish(closed);
    }

    void ShowTyped()
    {
        typed[0] = digits > 0 ? typed[0] : Blank;
        typed[2] = digits > 1 ? typed[2] : Blank;
        if (Display != null) Display.Content = new string(typed);
    }

    void Finish(Action? then)
    {
        Sounds.Play(Sounds.Click);
        Gate?.SetActive(false);
        passed = null;
        closed = null;
        then?.Invoke();
    }
}
