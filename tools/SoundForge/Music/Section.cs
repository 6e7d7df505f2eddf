namespace SoundForge.Music;

/// <summary>A part of a piece (intro, verse, bridge...): where it starts and how many bars it lasts.</summary>
internal sealed record Section(string Name, int FirstBar, int Bars)
{
    public int EndBar => FirstBar + Bars;
}
