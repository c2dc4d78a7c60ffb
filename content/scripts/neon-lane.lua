-- Neon Lane: the stage's moments, on the song's beats and steps
function onBeatHit()
    if curBeat == 40 or curBeat == 120 then
        cameraShake('camGame','0.01','0.2')
    end
    if curBeat == 72 then
        triggerEvent('Focus','ball','2')
    end
end

function onStepHit()
    if curStep == 320 then
        triggerEvent('Slow Motion','1','')
    end
end
