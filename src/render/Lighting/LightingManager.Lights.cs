public partial class LightingManager
{
    // One entry for each light key. A slot whose light has gone keeps its place and reach, and turns black.
    private readonly Vector4[] lightPos = new Vector4[MAXLIGHING_SHADOW_COUNT];
    private readonly Vector4[] lightColor = new Vector4[MAXLIGHING_SHADOW_COUNT];
    private readonly Vector4[] lightAttenParams = new Vector4[MAXLIGHING_SHADOW_COUNT];

    private void UpdateLighting()
    {
        var globals = Graphics.Globals;
        globals.SetKeyword(LightingIds.DirectionalKeyword, mainLightType == MainLightType.DirectionLight);
        globals.SetKeyword(LightingIds.InterfaceKeyword, IS_ON_UI);
        PassCharacterLights(globals);
        PassEffectLight(globals);

        var presets = SceneGlobalShaderIDs.ShDatas;
        // The clamp turns an undefined preset into the nearest one, so -1 picks entry 0. It needs
        // at least one preset, as it throws on an empty array.
        globals.Set(LightingIds.Ambient, presets[Math.Clamp((int)GiData, 0, presets.Length - 1)]);
        globals.Set(LightingIds.AmbientIntensity, GiInstencity);
    }

    private void PassCharacterLights(ShaderValues globals)
    {
        var count = Math.Min(_lightList.Count, MAXLIGHING_SHADOW_COUNT);
        if (Instance is not null)
        {
            // This has to come before the loop, because FillSlot writes only the slots of lights
            // that are still listed.
            Array.Clear(lightColor);
            for (var i = 0; i < count; i++)
            {
                // A skipped light still uses up one of the three places looked at. Where two
                // lights share a key, the later one in the list wins.
                if (_lightList[i] is { IsAlive: true, HasSlot: true } light)
                    FillSlot(light);
            }
        }

        globals.Set(LightingIds.Count, count);
        globals.Set(LightingIds.Positions, lightPos);
        globals.Set(LightingIds.Colors, lightColor);
        globals.Set(LightingIds.Attenuations, lightAttenParams);
    }

    private void FillSlot(LightingBase light)
    {
        var slot = (int)light.lightKey;
        // With ReverseScale on and a ScaleRadio of 2 this is 0.5, so a width of 4 gives a radius
        // of 1 and a distance of 100 a reach of 50. Positions have their own factor, from
        // GetScaleRadio.
        var sizeScale = ReverseScale ? 1 / ScaleRadio : ScaleRadio;
        var radius = sizeScale * light.Width / 2;
        lightPos[slot] = new Vector4(light.Transform.Position * GetScaleRadio(), radius);
        lightColor[slot] = light.Emission(radius);

        // The terms of 1 + x d + y d², which falls from 1 to 0 as d, the distance times z, goes from 0 to 1.
        var curve = 2 * light.AttenuationCurve;
        // A curve setting of 0.5 gives -1 and 0, a straight fade that is at 0.5 halfway. A setting
        // of 1 gives -2 and 1, which is at 0.25 there.
        lightAttenParams[slot] = new Vector4(-curve, curve - 1, 1 / (sizeScale * light.Distance), slot);
    }

    private void PassEffectLight(ShaderValues globals)
    {
        if (_effectLight is not { IsRunning: true } light)
        {
            // Only the colour is reset; the position, fade colour and intensities keep their last
            // values.
            globals.Set(LightingIds.EffectColor, Vector4.Zero);
            return;
        }

        globals.Set(
            LightingIds.EffectPosition,
            new Vector4(light.LightPosition * GetScaleRadio(), light.EffectAtten)
        );
        // Alpha is 1 while a light shines, whatever its own colour says, and 0 when none does.
        globals.Set(LightingIds.EffectColor, light.LightColor with { A = 1 });
        globals.Set(LightingIds.EffectFadeColor, light.EffectAttenColor);
        globals.Set(
            LightingIds.EffectIntensities,
            new Vector4(light.EffectDiffuseInstensity, light.EffectSpecularInstensity, 0, 0)
        );
    }
}
