using TruckWorks.Game.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.UI;

namespace TruckWorks.Game.Shell;

/// <summary>
/// The grown-ups' gate: a sum in digits with three big answers, new numbers every time. The right answer runs
/// what was asked for; a wrong one, the close button or the back key closes the gate and nothing else happens.
/// A child under seven cannot do the sum, a grown-up does it at a glance.
/// </summary>
public class GrownUpGate : Component
{
    public SceneObject? Gate;
    public Text? Question;
    public Text[] Answers = [];

    static Random Numbers => GameRandom.Current;
    // The last sum asked in the run, so that two gates in a row never ask the same.
    static (int A, int B) last;

    readonly int[] choices = new int[3];
    int rightChoice;
    Action? passed;
    Action? closed;

    [ResetOnNewRun]
    static void ResetStatics() => last = default;

    public bool IsOpen => Gate is { ActiveSelf: true };

    /// <summary>The sum on show (for tests and the log): its two numbers, the three answers and which one is right.</summary>
    public (int A, int B, int[] Choices, int Right) Asked => (last.A, last.B, [.. choices], rightChoice);

    /// <summary>Opens the gate with a new sum; <paramref name="onPassed"/> runs on the right answer, <paramref name="onClosed"/> otherwise.</summary>
    public void Ask(Action onPassed, Action? onClosed = null)
    {
        passed = onPassed;
        closed = onClosed;
        NewSum();
        Gate?.SetActive(true);
    }

    /// <summary>An answer button, 0 to 2 from the left.</summary>
    public void Answer(int choice)
    {
        if (!IsOpen) return;
        if (choice == rightChoice) Finish(passed);
        else Finish(closed);
    }

    /// <summary>The close button and the back key.</summary>
    public void Close()
    {
        if (IsOpen) Finish(closed);
    }

    void Finish(Action? then)
    {
        Sounds.Play(Sounds.Click);
        Gate?.SetActive(false);
        passed = null;
        closed = null;
        then?.Invoke();
    }

    void NewSum()
    {
        (int A, int B) sum;
        do sum = (Numbers.Next(11, 20), Numbers.Next(3, 10));
        while (sum == last);
        last = sum;
        var total = sum.A + sum.B;

        // Two wrong answers close to the right one, so none stands out by its size.
        int[] near = [total - 10, total + 10, total - 1, total + 1, total - 2, total + 2];
        Numbers.Shuffle(near);
        rightChoice = Numbers.Next(3);
        var next = 0;
        for (var i = 0; i < 3; i++) choices[i] = i == rightChoice ? total : near[next++];

        if (Question != null) Question.Content = $"{sum.A} + {sum.B} = ?";
        for (var i = 0; i < Answers.Length && i < 3; i++)
            if (Answers[i] != null) Answers[i].Content = choices[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Info($"Grown-ups' gate: {sum.A} + {sum.B}, answers {choices[0]} {choices[1]} {choices[2]}");
    }
}
