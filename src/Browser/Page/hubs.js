// The simulated hubs' panel, folded to a tab at the window's right edge and opened over the app's screen: each switched-on hub with its name, its motors turning at
// their power, its light in its colour and its battery, and the hands a person has on it (tilt it, set the
// distance, press the button, switch it on or off, drop its connection), and a sound made beside the tablet,
// which its microphone (the sound sensor) hears. It shows only when the host runs simulated hubs, and it talks
// to them only through the host, as a real hub's messages and a real sound would reach the app.
(() => {
  'use strict';

  const Width = 280;
  const TiltNames = { 0: 'level', 3: 'backward', 5: 'right', 7: 'left', 9: 'forward', 10: 'unknown' };
  const StateNames = { 0: 'advertising', 1: 'off', 2: 'connecting', 3: 'connecting', 4: 'connected' };

  let root = null;
  let send = null;
  let hubs = [];
  let tilts = [0, 3, 5, 7, 9, 10];
  let max = 6;
  let sound = 0;
  let maxSound = 10;
  const angles = new Map();
  let lastTime = null;

  const css = `
    #hubs { position: fixed; right: 0; top: 0; bottom: 0; width: ${Width}px; max-width: 85vw; overflow-y: auto; background: #1c2530; color: #eef;
            font: 13px sans-serif; padding: 8px; box-sizing: border-box; user-select: none; touch-action: auto; z-index: 2000;
            transform: translateX(100%); visibility: hidden; transition: transform 0.2s, visibility 0.2s; box-shadow: -4px 0 12px #0006; }
    #hubs.open { transform: none; visibility: visible; }
    #hubs-tab { position: fixed; right: 0; top: 22%; z-index: 2001; writing-mode: vertical-rl; padding: 0.9em 0.45em; border: 0;
                border-radius: 0.6em 0 0 0.6em; background: #1c2530; color: #eef; font: bold 13px sans-serif; cursor: pointer; white-space: nowrap;
                box-shadow: -2px 0 6px #0005; touch-action: manipulation; }
    #hubs-tab.open { right: min(${Width}px, 85vw); }
    #hubs h2 { font-size: 15px; margin: 4px 0 8px; }
    #hubs .hub { background: #2a3644; border-radius: 8px; padding: 8px; margin-bottom: 8px; }
    #hubs .head { display: flex; align-items: center; gap: 6px; }
    #hubs .light { width: 16px; height: 16px; border-radius: 50%; border: 1px solid #fff6; }
    #hubs .name { flex: 1; font-weight: bold; overflow: hidden; text-overflow: ellipsis; white-space: nowrap; }
    #hubs .ports { display: flex; gap: 8px; margin: 6px 0; }
    #hubs .port { flex: 1; background: #202a36; border-radius: 6px; padding: 4px; text-align: center; min-height: 54px; }
    #hubs .rotor { width: 28px; height: 28px; margin: 2px auto; border-radius: 50%; border: 3px solid #8ab; border-top-color: #fc6; box-sizing: border-box; }
    #hubs button, #hubs select, #hubs input { font: 12px sans-serif; margin: 2px 2px 0 0; }
    #hubs input[type=range] { width: 100px; vertical-align: middle; }
    #hubs .sound { background: #2a3644; border-radius: 8px; padding: 8px; margin-bottom: 8px; }
  `;

  function element(tag, attributes, children) {
    const e = document.createElement(tag);
    for (const [key, value] of Object.entries(attributes || {})) {
      if (key === 'text') e.textContent = value;
      else if (key.startsWith('on')) e.addEventListener(key.slice(2), value);
      else e.setAttribute(key, value);
    }
    for (const child of children || []) e.appendChild(child);
    return e;
  }

  function request(op, hub, value) {
    if (send) send(value === undefined ? { t: 'hub', op, hub } : { t: 'hub', op, hub, value });
  }

  function show() {
    if (root) return;
    const style = document.createElement('style');
    style.textContent = css;
    document.head.appendChild(style);
    root = element('div', { id: 'hubs' });
    const tab = element('button', { id: 'hubs-tab', text: 'Simulated hubs', 'aria-expanded': 'false', onclick: () => fold(!root.classList.contains('open')) });
    document.body.appendChild(root);
    document.body.appendChild(tab);
    placeTab();
    // The app's screen is laid out anew through its stage's style: the tab follows it.
    new MutationObserver(placeTab).observe(document.getElementById('stage'), { attributes: true, attributeFilter: ['style'] });
    window.addEventListener('resize', placeTab);
    requestAnimationFrame(turnMotors);
  }

  // The tab grows and shrinks with the app's screen, and stands at its right edge between the connection
  // button (the upper fifth) and the zoom buttons (from 45% of the height down), so it covers none of them, and
  // below the lobby's tip under its info button (down to about 27% of the height), with a gap that shows.
  const TabMiddle = 0.37;
  const TabLength = 0.13;
  function placeTab() {
    const tab = document.getElementById('hubs-tab');
    const stage = document.getElementById('stage');
    if (!tab || !stage) return;
    const box = stage.getBoundingClientRect();
    if (!box.height) return;
    tab.style.fontSize = Math.max(8, Math.min(18, box.height * 13 / 800)) + 'px';
    let length = tab.getBoundingClientRect().height;
    if (length > box.height * TabLength) {
      tab.style.fontSize = Math.max(6, parseFloat(tab.style.fontSize) * box.height * TabLength / length) + 'px';
      length = tab.getBoundingClientRect().height;
    }
    tab.style.top = (box.top + box.height * TabMiddle - length / 2) + 'px';
  }

  // Open, the panel lies over the app's screen, which keeps the whole window.
  function fold(open) {
    const tab = document.getElementById('hubs-tab');
    root.classList.toggle('open', open);
    tab.classList.toggle('open', open);
    tab.setAttribute('aria-expanded', String(open));
  }

  function portView(hub, port, index) {
    const box = element('div', { class: 'port', 'data-port': String(index) });
    switch (port.kind) {
      case 'motor': {
        box.appendChild(element('div', { class: 'rotor', 'data-motor': hub.id + ':' + index }));
        const way = port.motorPower > 0 && (port.motorDirection === 1 || port.motorDirection === 2)
          ? (port.motorDirection === 1 ? '⟲ ' : '⟳ ') + port.motorPower : 'stopped';
        box.appendChild(element('div', { class: 'motor-state', text: way }));
        break;
      }
      case 'tilt': {
        box.appendChild(element('div', { text: 'tilt' }));
        const select = element('select', { class: 'tilt', onchange: (e) => request('tilt', hub.id, Number(e.target.value)) });
        for (const t of tilts) select.appendChild(element('option', { value: String(t), text: TiltNames[t] || String(t) }));
        select.value = String(port.tiltDirection);
        box.appendChild(select);
        break;
      }
      case 'distance': {
        box.appendChild(element('div', { class: 'distance-value', text: 'distance ' + port.distance }));
        const range = element('input', { type: 'range', min: '0', max: '100', value: String(Math.min(100, port.distance)), class: 'distance' });
        range.addEventListener('change', (e) => request('distance', hub.id, Number(e.target.value)));
        box.appendChild(range);
        break;
      }
      default:
        box.appendChild(element('div', { text: 'empty' }));
    }
    return box;
  }

  function hubView(hub) {
    const connected = hub.state >= 2;
    return element('div', { class: 'hub', 'data-hub': hub.id }, [
      element('div', { class: 'head' }, [
        element('span', { class: 'light', style: 'background:' + (hub.lightOn ? hub.lightColor : '#000') }),
        element('span', { class: 'name', text: hub.name }),
        element('span', { class: 'battery', text: hub.battery + '%' }),
      ]),
      element('div', { class: 'state', text: hub.id + ' · ' + (StateNames[hub.state] || hub.state) + (hub.buttonPressed ? ' · button held' : '') }),
      element('div', { class: 'ports' }, hub.ports.map((p, i) => portView(hub, p, i))),
      element('div', {}, [
        element('button', { class: 'press', text: 'Button',
          onpointerdown: () => request('press', hub.id), onpointerup: () => request('release', hub.id) }),
        element('button', { class: 'drop', text: 'Drop connection', onclick: () => request('drop', hub.id), ...(connected ? {} : { disabled: '' }) }),
        element('button', { class: 'power', text: 'Switch off', onclick: () => request('off', hub.id) }),
      ]),
      element('div', {}, [
        element('span', { text: 'battery ' }),
        element('input', { type: 'range', min: '0', max: '100', value: String(hub.battery), class: 'battery-level',
          onchange: (e) => request('battery', hub.id, Number(e.target.value)) }),
      ]),
    ]);
  }

  // Level 0 makes no sound: the microphone then hears the room through this browser's microphone.
  function soundView() {
    return element('div', { class: 'sound' }, [
      element('span', { class: 'sound-value', text: sound > 0 ? 'Sound beside the tablet: level ' + sound : 'No sound beside the tablet' }),
      element('div', {}, [
        element('input', { type: 'range', min: '0', max: String(maxSound), value: String(sound), class: 'sound-level',
          onchange: (e) => request('sound', undefined, Number(e.target.value)) }),
      ]),
    ]);
  }

  function render() {
    root.textContent = '';
    root.appendChild(element('h2', { text: 'Simulated hubs' }));
    root.appendChild(soundView());
    for (const hub of hubs) root.appendChild(hubView(hub));
    root.appendChild(element('button', { class: 'add', text: 'Switch on a hub', onclick: () => request('add'),
      ...(hubs.length >= max ? { disabled: '' } : {}) }));
    for (const off of window.ruvoHubsOff || []) {
      root.appendChild(element('button', { class: 'on', text: 'Switch on ' + off, onclick: () => request('on', off) }));
    }
  }

  // Motors turn at 3.6 degrees a second per unit of power, counter-clockwise for direction 1.
  function turnMotors(time) {
    const seconds = lastTime === null ? 0 : (time - lastTime) / 1000;
    lastTime = time;
    for (const hub of hubs) {
      hub.ports.forEach((port, index) => {
        if (port.kind !== 'motor') return;
        const key = hub.id + ':' + index;
        const sign = port.motorDirection === 1 ? -1 : port.motorDirection === 2 ? 1 : 0;
        const angle = (angles.get(key) || 0) + sign * port.motorPower * 3.6 * seconds;
        angles.set(key, angle);
        const rotor = root.querySelector('[data-motor="' + key + '"]');
        if (rotor) rotor.style.transform = 'rotate(' + angle + 'deg)';
      });
    }
    requestAnimationFrame(turnMotors);
  }

  window.ruvoPanels = window.ruvoPanels || {};
  window.ruvoPanels.hubs = (message, sender) => {
    send = sender;
    const before = new Set(hubs.map((h) => h.id));
    hubs = message.hubs || [];
    tilts = message.tilts || tilts;
    max = message.max || max;
    sound = message.sound || 0;
    maxSound = message.maxSound || maxSound;
    // Hubs switched off leave the panel; it keeps a button to switch each on again.
    const now = new Set(hubs.map((h) => h.id));
    const off = new Set(window.ruvoHubsOff || []);
    for (const id of before) if (!now.has(id)) off.add(id);
    for (const id of now) off.delete(id);
    window.ruvoHubsOff = [...off];
    window.ruvoHubs = hubs;
    show();
    render();
  };
})();
