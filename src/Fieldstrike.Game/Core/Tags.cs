namespace Fieldstrike.Game.Core;

/// <summary>Object tags the level data and the code agree on.</summary>
public static class Tags
{
    public const string GameController = "GameController";
    public const string MainCamera = "MainCamera";
    public const string HealthBar = "HealthBar";
    public const string Player = "Player";
    public const string Usable = "Usable";
    public const string Flesh = "Flesh";
    public const string HitBox = "HitBox";
    public const string Metal = "Metal";
    public const string Wood = "Wood";
    public const string Stone = "Stone";
    public const string Glass = "Glass";
    public const string Dirt = "Dirt";
    public const string Water = "Water";
    public const string NoHitMark = "NoHitMark";
    public const string PickUp = "PickUp";
    public const string Enemy = "Enemy";

    /// <summary>The ammunition label of the HUD.</summary>
    public const string Bullet = "bullet";

    /// <summary>Not a tag but an object name: the object carrying the enemy registry.</summary>
    public const string NpcManagerName = "NPC Manager";
}
