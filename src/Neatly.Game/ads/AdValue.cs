namespace Neatly.Game.Ads;

/// <summary>What an advert earned the publisher, in millionths of the currency.</summary>
public sealed record AdValue(long ValueMicros, string CurrencyCode);
