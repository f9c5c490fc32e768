using Brevik.Engine.Input;
using Brevik.Engine.Logging;
using Brevik.Engine.Objects;
using Brevik.Tamsel.Common.Core;

namespace Brevik.Tamsel.Common.LevelManagement;

/// <summary>
/// Developer keys for running the level management without a game: declare the current level won
/// or lost on the progression manager, and let the loader's SmartLoad move on.
/// </summary>
public sealed class LevelCompletionKeys : Behaviour
{
    public const string TypeName = nameof(LevelCompletionKeys);

    /// <summary>Declares the current level won.</summary>
    public Key winKey = Key.W;

    /// <summary>Declares the current level lost.</summary>
    public Key failKey = Key.F;

    /// <summary>Calls SmartLoad: the first level, the next one after a win, the same one after a loss.</summary>
    public Key moveOnKey = Key.N;

    /// <summary>The score a win declares.</summary>
    public int winScore = 100;

    protected override void OnFrame()
    {
        if (GameInput.WasKeyPressed(winKey))
        {
            Declare(isSuccess: true, winScore);
        }
        else if (GameInput.WasKeyPressed(failKey))
        {
            Declare(isSuccess: false, 0);
        }
        else if (GameInput.WasKeyPressed(moveOnKey))
        {
            MoveOn();
        }
    }

    private static void Declare(bool isSuccess, int score)
    {
        if (LevelServiceLocator.Instance.ActiveProgressionManager is { } progression && progression.IsAlive())
        {
            progression.HandleLevelComplete(isSuccess, score);
        }
        else
        {
            Log.Error(TypeName + ": No progression manager is registered, so the level's end cannot be declared. Add one to the module registry.");
        }
    }

    private static void MoveOn()
    {
        if (LevelServiceLocator.Instance.ActiveLoader is not { } loader)
        {
            Log.Error(TypeName + ": No level loader is registered, so nothing can be loaded. Add one to the module registry.");
            return;
        }
        try
        {
            loader.SmartLoad();
        }
        catch (TamselCommonException refusal)
        {
            // The loader's explanation is what the developer needs: the level is not declared ended yet.
            Log.Warning(TypeName + ": " + refusal.Message);
        }
    }
}
