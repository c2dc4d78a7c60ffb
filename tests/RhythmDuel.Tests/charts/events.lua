-- demo event script for tests: read as text, never run
function onSongStart()
    triggerEvent('Change Character', 'bf', 'rival')
end

function onBeatHit()
    if curBeat == 4 or curBeat == 8 then
        cameraShake('camGame', 0.01, 0.2)
    end
    if curBeat % 2 == 0 then
        triggerEvent('Add Camera Zoom', '0.015', '0.03')
    end
end

function onStepHit()
    if curStep == 18 then
        triggerEvent('Play Animation', 'hey', 'gf')
    end
    if curStep >= 16 and curStep < 20 then
        doTweenZoom('zoomIn', 'camGame', 1.2, 0.5, 'linear')
    end
end
