namespace Neatly.Game.Ads;

/// <summary>What an advert paid the player: a kind of reward and an amount.</summary>
public sealed record Reward(string Type, double Amount);
