namespace Furrow.Game.Audio;

/// <summary>Every sound the game asks for by name; the desktop builds one waveform per id.</summary>
public enum SoundId
{
    HarvestPop,
    ItemArrive,
    CoinTick,
    Sell,
    PurchaseTick,
    Acquired,
    LevelUp,
    Click,
    Moo,
    Cluck,
    Oink,
    StepGrass,
    StepSoil,
    Ambience,
}

/// <summary>The volume group a sound belongs to; each has its own volume setting.</summary>
public enum SoundGroup
{
    Effects,
    Ambience,
}
