namespace Neatly.Game.Outreach;

/// <summary>A one-shot notification of a completed share.</summary>
public delegate void IsShared();
