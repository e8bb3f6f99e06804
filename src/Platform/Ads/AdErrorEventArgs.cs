using System;

namespace Engine.Ads;

/// <summary>Why an ad did not load.</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(string message) => this.message = message;

    public string message { get; }
}
