/*
 * Registers the game's templates, then checks that Resources knows those the shipped configuration
 * names; the lookup depends on that registration coming first.
 */
using Engine.Core;
using Game.Scripts;

namespace Game.Tests.Data;

public class ShippedTemplatesTests : GameWorld
{
    [Fact]
    public void EveryWeaponHeroAndMapTheConfigurationNames_IsARegisteredTemplate()
    {
        Game.GameEntry.Register();

        var missing = ConfigValidator.ValidateTemplates(GameContent.Configs, Resources.Contains);

        Assert.True(missing.Count == 0, string.Join(Environment.NewLine, missing));
    }
}
