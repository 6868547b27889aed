using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Core;

/// <summary>
/// Which scenes of the build this run can load. At start-up every scene file is checked on a worker thread
/// while the first screen shows, the required ones first. A broken required scene stops the game at the end
/// of the frame that learns of it, with every problem in one message; any other broken scene is left out of
/// the run with one error, and so is one whose preparation fails later.
/// </summary>
internal sealed class SceneChecks(ISceneLoader loader)
{
    private readonly string?[] _problems = new string?[loader.SceneCount];
    private readonly bool[] _reported = new bool[loader.SceneCount];
    private Task? _checking;
    private bool _taken;

    public int Required { get; } = Math.Clamp(loader.RequiredScenes, 0, loader.SceneCount);

    /// <param name="collectEach">
    /// Collects each file's garbage before the next, so the checks never hold more than one file's (about 1 MB) while
    /// a window runs on: ten files' together were the game's peak.
    /// </param>
    public void Start(bool collectEach) => _checking = Task.Run(() =>
    {
        for (var n = 0; n < _problems.Length; n++)
        {
            _problems[n] = CheckOne(n);
            if (collectEach) GC.Collect(0);
        }
    });

    /// <summary>False for a scene left out of this run; waits for the start-up check if it is still running.</summary>
    public bool IsAvailable(int number)
    {
        if (number < 0 || number >= _problems.Length) return false;
        _checking?.Wait();
        return _problems[number] is null;
    }

    /// <summary>A scene that could not be prepared: left out for the rest of the run, with one error.</summary>
    public void Refuse(int number, string problem)
    {
        // The worker must not write its answer over this one.
        _checking?.Wait();
        _problems[number] = problem;
        Report(number);
    }

    /// <summary>
    /// On the main thread, at the end of each frame: once the worker is done, a broken required scene throws
    /// (one message for them all) and every other broken scene logs its error. True in the frame the answer is taken.
    /// </summary>
    public bool TakeResults(bool wait)
    {
        if (_taken || _checking is null) return false;
        if (wait) _checking.Wait();
        if (!_checking.IsCompleted) return false;
        _taken = true;
        var required = _problems.Take(Required).OfType<string>().ToList();
        if (required.Count > 0) throw new SceneLoadException(string.Join("\n", required));
        for (var n = Required; n < _problems.Length; n++) Report(n);
        return true;
    }

    private void Report(int number)
    {
        if (_reported[number] || _problems[number] is not { } problem) return;
        _reported[number] = true;
        Log.Error($"{problem}\nScene {number} is left out of this run; the rest of the game plays on.");
    }

    private string? CheckOne(int number)
    {
        try
        {
            loader.Check(number);
            return null;
        }
        catch (SceneLoadException e)
        {
            return e.Message;
        }
    }
}
