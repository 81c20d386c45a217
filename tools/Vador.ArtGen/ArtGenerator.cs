/*
 * Gathers the output of the art and sound generators into one GeneratedFiles, which each generator
 * fills through its argument. ArtGenCommand.Run then calls WriteTo on the result, so no output
 * folder is needed here. A new generator has to be called from GenerateAll for its files to be
 * included.
 */
using Vador.ArtGen.Audio;
using Vador.ArtGen.Backgrounds;
using Vador.ArtGen.Characters;
using Vador.ArtGen.Characters.Creatures;
using Vador.ArtGen.Output;
using Vador.ArtGen.Sprites;
using Vador.ArtGen.Tiles;

namespace Vador.ArtGen;

/// <summary>Runs every generator; the same call always yields the same bytes.</summary>
internal static class ArtGenerator
{
    public static GeneratedFiles GenerateAll()
    {
        var files = new GeneratedFiles();
        TerrainTileset.GenerateAll(files);
        BackgroundLayers.Generate(files);
        EmberfoldLayers.Generate(files);
        HeroAnimations.Generate(files);
        AllyAnimations.Generate(files);
        AllyShotSprites.Generate(files);
        AllySounds.Generate(files);
        HudStripSprites.Generate(files);
        CreatureAnimations.Generate(files);
        ShamblerAnimations.Generate(files);
        Portraits.Generate(files);
        VillagerPainter.Generate(files);
        PropSprites.Generate(files);
        InteractionSprites.Generate(files);
        CheckpointSprites.Generate(files);
        VillageSprites.Generate(files);
        WeaponSprites.Generate(files);
        MarkerSprites.Generate(files);
        TrainingSprites.Generate(files);
        UiSprites.Generate(files);
        UiSkin.Generate(files);
        HudSprites.Generate(files);
        ItemIcons.Generate(files);
        TitleEmblem.Generate(files);
        // SoundEffects, AllySounds, CreatureSounds and EnemySounds add to the same folder, so
        // names must differ between them, as hurt, strider_hurt and shambler_hurt do.
        SoundEffects.Generate(files);
        CreatureSounds.Generate(files);
        WeaponSounds.Generate(files);
        EnemySounds.Generate(files);
        VillageLoop.Generate(files);
        VillageAmbience.Generate(files);
        return files;
    }
}
