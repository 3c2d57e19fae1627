using Moxi.Engine;
using Moxi.Engine.Documents;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>
/// The ball's template as levels place it: tag "Player" on the ball's own layer, body and
/// collider tuned by the controller, the player with its skeleton, the hidden magnet field
/// and the two boss-boost effects (hidden until a boost is taken).
/// </summary>
public static class BallTemplate
{
    public const string Name = "ball";

    public const string Json = """
        {
          "name": "ball",
          "root": {
            "name": "Ball", "tag": "Player", "layer": 8,
            "components": [
              { "type": "Rigidbody2D" },
              { "type": "CircleCollider2D" },
              { "type": "CharacterController2D",
                "m_collider": { "ref": "/" }, "m_rigidbody": { "ref": "/" },
                "m_torque": 100, "m_maxVelocity": 20, "m_jumpForce": 60000, "m_maxForceVelocityY": 30,
                "m_mass": 66, "m_gravityScale": 4.5, "m_radius": 0.5, "m_friction": 0.8, "m_angularDamping": 2 },
              { "type": "Player",
                "m_controller": { "ref": "/" }, "m_skeleton": { "ref": "Skeleton" }, "m_magnet": { "ref": "Magnet" },
                "m_effectBoostDamage": { "ref": "BoostDamage" }, "m_effectBoostHealth": { "ref": "BoostHealth" },
                "m_effectDead": "effect-dead", "m_effectJum": "effect-jump" }
            ],
            "children": [
              { "name": "Skeleton",
                "components": [ { "type": "SkeletonAnimator", "Rig": "ball", "Animation": "1_idle_ingame", "SortingOrder": 10 } ] },
              { "name": "Magnet", "tag": "magnet", "layer": 8, "active": false, "scale": [3, 3],
                "components": [ { "type": "CircleCollider2D", "IsTrigger": true } ] },
              { "name": "BoostDamage", "active": false,
                "components": [ { "type": "ParticleBurst", "Count": 24, "LifetimeMin": 1.0, "LifetimeMax": 1.6,
                  "SpeedMin": 1.5, "SpeedMax": 3.5, "Gravity": [0, 1.5], "StartSize": 0.22, "EndSize": 0.04,
                  "StartColor": "#FF9F1C", "EndColor": "#E0483E00", "Shape": "Square", "SpinMin": 90, "SpinMax": 360, "SortingOrder": 20 } ] },
              { "name": "BoostHealth", "active": false,
                "components": [ { "type": "ParticleBurst", "Count": 18, "LifetimeMin": 1.2, "LifetimeMax": 1.8,
                  "SpeedMin": 0.8, "SpeedMax": 2, "Direction": 90, "Spread": 120, "Gravity": [0, 2], "EmitRadius": 0.5,
                  "StartSize": 0.26, "EndSize": 0.08, "StartColor": "#FF5A6E", "EndColor": "#FFF6E600", "SortingOrder": 20 } ] }
            ]
          }
        }
        """;

    /// <summary>A template library over every component class of the engine and the game, holding the ball.</summary>
    public static TemplateLibrary CreateLibrary()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(Component).Assembly);
        registry.RegisterAssembly(typeof(Player).Assembly);
        var library = new TemplateLibrary(registry);
        library.Add("templates/ball.json", Json);
        return library;
    }
}
