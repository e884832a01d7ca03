/*
 * Adds engine and game component types to the SceneComponentKinds registry so that scene files can
 * name them. The class keeps no state and its one method holds the whole list, which has to be
 * registered before a scene naming one of these types is read.
 */
using NemuriOps.Content.Scenes;
using NemuriOps.Engine.Audio;
using NemuriOps.Game.Audio;
using NemuriOps.Game.Story;

namespace NemuriOps.Content.Audio;

/// <summary>The sound, music, movie and screen-effect components that scene files may name.</summary>
public static class AudioKinds
{
    /// <summary>
    /// Takes no World, so these registrations are not tied to one world's resources as the sounds
    /// are. A further component of this group needs its own line here.
    /// </summary>
    public static void Register()
    {
        SceneComponentKinds.Register<AudioSource>();
        SceneComponentKinds.Register<PlaySEManager>();
        SceneComponentKinds.Register<SceneBGM>();
        SceneComponentKinds.Register<MissionMusic>();
        SceneComponentKinds.Register<AudioManager>();
        SceneComponentKinds.Register<Sound>();
        SceneComponentKinds.Register<Animation_door>();
        SceneComponentKinds.Register<MenuButtonAnimationEnd>();
        SceneComponentKinds.Register<SimpleCircleLayoutGroup>();
        SceneComponentKinds.Register<DisableRenderer>();
        SceneComponentKinds.Register<FPSCaliculate>();
        SceneComponentKinds.Register<Fade>();
        SceneComponentKinds.Register<AnimBlackOut>();
        SceneComponentKinds.Register<MonoTone>();
        SceneComponentKinds.Register<IllustAnim>();
        SceneComponentKinds.Register<MovieSetting>();
        SceneComponentKinds.Register<MovieEnd>();
        SceneComponentKinds.Register<MoviePlayer>();
        SceneComponentKinds.Register<MovieBoss>();
    }
}
