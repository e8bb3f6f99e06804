using System;

namespace Brenmoor;

/// <summary>The error record of a callback subscribed twice to one event; it is logged, never thrown.</summary>
public sealed class DuplicateSubscriptionException : Exception
{
    public DuplicateSubscriptionException(string message) : base(message)
    {
    }

    public DuplicateSubscriptionException()
    {
    }

    public DuplicateSubscriptionException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
