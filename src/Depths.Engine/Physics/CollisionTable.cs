using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Category = nkast.Aether.Physics2D.Dynamics.Category;

namespace Depths.Engine;

/// Which layers meet which, as the library's categories and masks, and the engine's body
/// kinds as the library's types.
internal static class CollisionTable
{
    internal static Category CategoryOf(CollisionLayer layer) => layer switch
    {
        CollisionLayer.Wall => Category.Cat1,
        CollisionLayer.Actor => Category.Cat2,
        CollisionLayer.Mover => Category.Cat3,
        CollisionLayer.Trigger => Category.Cat4,
        CollisionLayer.Sense => Category.Cat5,
        CollisionLayer.Alarm => Category.Cat7,
        CollisionLayer.BossShot => Category.Cat8,
        _ => Category.Cat6,
    };

    internal static Category MaskOf(CollisionLayer layer) => layer switch
    {
        CollisionLayer.Wall => Category.Cat2 | Category.Cat3 | Category.Cat8,
        // Walls stop actors and movers through the wall slide, not through the solver.
        CollisionLayer.Actor => Category.Cat4 | Category.Cat5 | Category.Cat6 | Category.Cat7 | Category.Cat8,
        CollisionLayer.Mover => Category.None,
        CollisionLayer.Trigger => Category.Cat2 | Category.Cat4 | Category.Cat6,
        CollisionLayer.Sense => Category.Cat2,
        CollisionLayer.Alarm => Category.Cat2 | Category.Cat6,
        CollisionLayer.BossShot => Category.Cat1 | Category.Cat2,
        _ => Category.Cat2 | Category.Cat4 | Category.Cat7,
    };

    internal static readonly Category BossShotCategory = CategoryOf(CollisionLayer.BossShot);

    /// Whether a collider on this layer can meet a boss bullet.
    internal static bool MeetsBossShots(CollisionLayer layer) =>
        (CategoryOf(layer) & MaskOf(CollisionLayer.BossShot)) != 0 && (MaskOf(layer) & BossShotCategory) != 0;

    internal static ABodyType TypeOf(BodyKind kind) => kind switch
    {
        BodyKind.Static => ABodyType.Static,
        BodyKind.Kinematic => ABodyType.Kinematic,
        _ => ABodyType.Dynamic,
    };
}
