namespace Vendors.Common.Presentation;

/// <summary>The viewer's answer on the tracking prompt.</summary>
public enum TrackingChoice
{
    /// <summary>Allow tracking.</summary>
    Allow,
    /// <summary>Ask the app not to track.</summary>
    AskNotToTrack,
}

/// <summary>An open tracking prompt handed to the presenter; the presenter calls <see cref="Answer"/> once.</summary>
public sealed class TrackingPromptSession(string message, Action<TrackingChoice> onAnswer)
{
    /// <summary>Body text of the prompt.</summary>
    public string Message { get; } = message;

    /// <summary>Whether the viewer has answered.</summary>
    public bool IsAnswered { get; private set; }

    /// <summary>Records the viewer's answer; later answers are ignored.</summary>
    public void Answer(TrackingChoice choice)
    {
        if (IsAnswered) return;
        IsAnswered = true;
        onAnswer(choice);
    }
}
