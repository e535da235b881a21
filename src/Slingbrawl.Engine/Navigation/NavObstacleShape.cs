/*
 * Selects whether NavObstacle measures its footprint as a circle or a rectangle.
 */
namespace Slingbrawl.Engine;

public enum NavObstacleShape
{
    Box,
    Capsule,
}
