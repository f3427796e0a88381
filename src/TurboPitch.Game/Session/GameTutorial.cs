using System.Collections;
using TurboPitch.Engine;

namespace TurboPitch.Game.Session;

/// <summary>
/// A sequence of instruction messages, each completed by a player action that the scene reports through
/// <see cref="ShowInstruction"/>; after the last one the level's objective is done.
/// </summary>
public sealed class GameTutorial : Component
{
    /// <summary>The messages, in order.</summary>
    public List<SceneObject?> Instruction = new();
    public SceneObject? MsgPanel;
    /// <summary>True while a message is up and waiting for its action.</summary>
    public bool nextMsg;
    /// <summary>The number of the action being waited for.</summary>
    public int x;

    protected override void OnStart()
    {
        MsgPanel?.SetActive(true);
        Show(0, true);
        nextMsg = true;
        x++;
    }

    /// <summary>The player did action <paramref name="count"/>; anything but the awaited one is ignored.</summary>
    public void ShowInstruction(int count)
    {
        if (!nextMsg || count != x) return;
        x = count + 1;
        GameTime.Scale = 1f;
        MsgPanel?.SetActive(false);
        Show(count - 1, false);
        nextMsg = false;
        StartRoutine(ShowNextMsg(count));
    }

    IEnumerator ShowNextMsg(int next)
    {
        yield return Wait.Seconds(3f);
        if (next == Instruction.Count)
        {
            GameManager.Instance.TaskComplete();
            yield break;
        }
        MsgPanel?.SetActive(true);
        Show(next, true);
        nextMsg = true;
    }

    void Show(int index, bool shown)
    {
        if ((uint)index < (uint)Instruction.Count) Instruction[index]?.SetActive(shown);
    }
}
