using System.Numerics;

namespace Slingbrawl.Game;

/// <summary>One of the player's stickmen as the camera sees it: where its skeleton root is and whether it can fight.</summary>
public readonly record struct CameraFriend(Vector3 Root, bool ReadyToFight);
