namespace Vendors.Common.Presentation;

/// <summary>The viewer's answer on the consent form.</summary>
public enum ConsentChoice
{
    /// <summary>Accept all purposes.</summary>
    Accept,
    /// <summary>Reject all purposes.</summary>
    Reject,
}

/// <summary>An open consent form handed to the presenter; the presenter calls <see cref="Answer"/> once.</summary>
public sealed class ConsentFormSession(string title, string message, Action<ConsentChoice> onAnswer)
{
    /// <summary>Heading of the dialog.</summary>
    public string Title { get; } = title;

    /// <summary>Body text of the dialog.</summary>
    public string Message { get; } = message;

    /// <summary>Whether the viewer has answered.</summary>
    public bool IsAnswered { get; private set; }

    /// <summary>Records the viewer's answer; later answers are ignored.</summary>
    public void Answer(ConsentChoice choice)
    {
        if (IsAnswered) return;
        IsAnswered = true;
        onAnswer(choice);
    }
}
