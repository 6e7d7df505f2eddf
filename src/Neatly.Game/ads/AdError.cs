namespace Neatly.Game.Ads;

/// <summary>Why the advertising service could not load, show or present an advert.</summary>
public sealed record AdError(string Message)
{
    public override string ToString() => Message;
}
