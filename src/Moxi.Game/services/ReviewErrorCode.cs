namespace Moxi.Game;

/// <summary>Why an in-app review step failed; its name is what the log shows.</summary>
public enum ReviewErrorCode
{
    NoError,

    /// <summary>The device has no review service.</summary>
    Unavailable,

    /// <summary>The ticket was not issued by this handle, or was used already.</summary>
    InvalidTicket,

    /// <summary>The prompt could not be put up.</summary>
    PromptNotShown,

    Unknown,
}
