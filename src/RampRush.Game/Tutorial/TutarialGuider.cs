using System.Collections;
using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Game.Tutorial;

/// <summary>Types a tutorial message out one character every 0.05 s, from the start each time its card is shown.</summary>
public sealed class TutarialGuider : Behaviour
{
    Text? DialogueText;
    string sentence = "";
    string currentSentence = "";

    public const float CharacterSeconds = 0.05f;

    public string Shown => currentSentence;

    protected override void OnEnable()
    {
        if (DialogueText is null)
        {
            // The whole message is read once, before any of it has been cut short by the typing.
            DialogueText = GetComponent<Text>();
            sentence = DialogueText?.Value ?? "";
        }
        StopAllRoutines();
        StartRoutine(TypeOut());
    }

    /// <summary>Types <paramref name="message"/> out from the start in place of the message the card was made with.</summary>
    public void Retype(string message)
    {
        DialogueText ??= GetComponent<Text>();
        sentence = message;
        if (DialogueText is not null) DialogueText.Value = "";
        currentSentence = "";
        if (!GameObject.ActiveInHierarchy) return;
        StopAllRoutines();
        StartRoutine(TypeOut());
    }

    /// <summary>The message is still being typed out.</summary>
    public bool IsTyping => currentSentence.Length < sentence.Length;

    /// <summary>Shows the whole message at once (a key pressed while it types).</summary>
    public void FinishTyping()
    {
        if (!IsTyping) return;
        StopAllRoutines();
        currentSentence = sentence;
        if (DialogueText is not null) DialogueText.Value = sentence;
    }

    IEnumerator TypeOut()
    {
        for (var i = 0; i <= sentence.Length; i++)
        {
            currentSentence = sentence[..i];
            if (DialogueText is not null) DialogueText.Value = currentSentence;
            // Real seconds: the race tutorial freezes the game clock while its messages are on screen.
            yield return Wait.RealSeconds(CharacterSeconds);
        }
    }
}
