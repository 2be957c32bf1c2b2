// The device the app runs on: draws the frames the host sends, sends back the fingers, keys and typed text,
// plays the app's sound, and lends the app this browser's microphone, camera, frames and videos.
(() => {
  'use strict';

  const run = document.documentElement.dataset.run;
  const stage = document.getElementById('stage');
  const canvas = document.getElementById('screen');
  // Opaque: the browser composites the screen without blending it over the page.
  const ctx = canvas.getContext('2d', { alpha: false, desynchronized: true });
  const typeBox = document.getElementById('type');
  const notice = document.getElementById('notice');
  const picker = document.getElementById('picker');

  const Op = { frame: 1, audio: 2, micSamples: 16, photo: 17, media: 18 };
  const Cmd = { quad: 1, text: 2, pushClip: 3, popClip: 4, surface: 5 };
  const Flag = { textured: 1, tinted: 2, wholeSource: 4, sliced: 8, filled: 16, wholeBorder: 32 };
  const keys = new Set(['Backspace', 'Tab', 'Enter', 'Escape', ' ', 'Delete', 'ArrowUp', 'ArrowDown', 'ArrowLeft', 'ArrowRight', 'Home', 'End']);

  // What a test (or a person in the console) can read: frames drawn, sound scheduled, tap-to-frame times.
  const stats = { wakeLock: false, framesDrawn: 0, lastSequence: 0, audioBuffers: 0, audioPeak: 0, micChunks: 0, latencies: [], takenOver: false };
  window.ruvo = stats;

  // The longest text message the host takes; a web view's answer beyond it is reported by its size instead.
  const maxText = 256 * 1024;
  let width = 1280;
  let height = 800;
  let scale = 1;
  let socket = null;
  let takenOver = false;
  let lastFrame = null;
  let pendingFrame = null;
  let drawing = false;
  let pointerTimes = [];

  // ---- layout: the app's screen fitted to the window (the screen takes the window's size), sharp at the device pixel ratio ----

  function layout() {
    const fit = Math.min(window.innerWidth / width, window.innerHeight / height);
    const ratio = window.devicePixelRatio || 1;
    stage.style.width = width + 'px';
    stage.style.height = height + 'px';
    stage.style.left = ((window.innerWidth - width * fit) / 2) + 'px';
    stage.style.top = ((window.innerHeight - height * fit) / 2) + 'px';
    stage.style.transform = 'scale(' + fit + ')';
    canvas.width = Math.max(1, Math.round(width * fit * ratio));
    canvas.height = Math.max(1, Math.round(height * fit * ratio));
    scale = canvas.width / width;
    if (lastFrame) drawFrame(lastFrame, true);
  }

  // The window's size is the screen's: the host sizes the app's screen to it (within the app's limits), and the
  // next frame brings the new size back to the layout above.
  function sendScreen() {
    send({ t: 'screen', w: window.innerWidth, h: window.innerHeight, ratio: window.devicePixelRatio || 1 });
  }

  // A window dragged to a new size reports once a display frame.
  let screenReport = 0;
  function reportScreen() {
    if (screenReport) return;
    screenReport = requestAnimationFrame(() => {
      screenReport = 0;
      sendScreen();
    });
  }
  window.addEventListener('resize', () => { layout(); reportScreen(); });

  function logical(event) {
    const box = stage.getBoundingClientRect();
    return { x: (event.clientX - box.left) * width / box.width, y: (event.clientY - box.top) * height / box.height };
  }

  // ---- the line to the host ----

  function connect() {
    const address = (location.protocol === 'https:' ? 'wss://' : 'ws://') + location.host + '/ws' + location.search;
    socket = new WebSocket(address);
    socket.binaryType = 'arraybuffer';
    socket.onopen = () => { sendScreen(); tellLanguages(); reportVisibility(); };
    socket.onmessage = (event) => {
      if (typeof event.data === 'string') control(JSON.parse(event.data));
      else binary(event.data);
    };
    socket.onclose = () => {
      socket = null;
      if (!takenOver) setTimeout(connect, 1000);
    };
  }

  // ---- the tablet's languages: the app's first start follows them, as it follows a tablet's locale ----

  function tellLanguages() {
    const list = navigator.languages && navigator.languages.length ? navigator.languages : [navigator.language];
    send({ t: 'languages', list: Array.from(list).filter((l) => typeof l === 'string' && l) });
  }
  window.addEventListener('languagechange', tellLanguages);
  // The page out of sight is the tablet's app in the background: the host pauses the app, and saves its work.
  function reportVisibility(event) {
    const visible = !(event && event.type === 'pagehide') && document.visibilityState === 'visible';
    send({ t: 'visibility', visible });
  }
  document.addEventListener('visibilitychange', reportVisibility);
  window.addEventListener('pagehide', reportVisibility);
  window.addEventListener('pageshow', reportVisibility);

  function send(message) {
    if (socket && socket.readyState === WebSocket.OPEN) socket.send(JSON.stringify(message));
  }

  function sendBinary(kind, header, payload) {
    if (!socket || socket.readyState !== WebSocket.OPEN) return;
    const head = new Uint8Array(1 + header.byteLength);
    head[0] = kind;
    head.set(new Uint8Array(header), 1);
    socket.send(new Blob([head, payload]));
  }

  function binary(buffer) {
    const view = new DataView(buffer);
    switch (view.getUint8(0)) {
      case Op.frame:
        pendingFrame = buffer;
        // Drawn as it comes rather than at the next display frame: the host sends the next frame only once this
        // one is acknowledged, so waiting for the display's beat made the page miss every frame or so in four.
        if (!drawing) drawPending();
        break;
      case Op.audio:
        playAudio(view);
        break;
    }
  }

  function control(message) {
    switch (message.t) {
      case 'takenOver':
        takenOver = true;
        stats.takenOver = true;
        show('The app was opened in another page, which drives it now.');
        break;
      case 'textEntry': textEntry(message); break;
      case 'webview': webView(message); break;
      case 'video': video(message); break;
      case 'mic': microphone(message); break;
      case 'camera': camera(message); break;
      case 'picker': pickMedia(message); break;
      case 'download': download(message); break;
      case 'open': window.open(message.url, '_blank', 'noopener'); break;
      case 'wakeLock': wakeLock(message.hold); break;
      default: {
        const panel = window.ruvoPanels && window.ruvoPanels[message.t];
        if (panel) panel(message, send);
      }
    }
  }

  // ---- the display's sleep: held awake while the app asks (a hub is connected), as a tablet's screen setting ----

  let wakeWanted = false;
  let wakeSentinel = null;
  async function wakeLock(hold) {
    wakeWanted = hold;
    if (!hold) {
      const held = wakeSentinel;
      wakeSentinel = null;
      stats.wakeLock = false;
      if (held) await held.release().catch(() => {});
      return;
    }
    if (wakeSentinel || !navigator.wakeLock) return;
    try {
      const sentinel = await navigator.wakeLock.request('screen');
      if (!wakeWanted) { sentinel.release().catch(() => {}); return; }
      wakeSentinel = sentinel;
      stats.wakeLock = true;
      // The browser lets the lock go when the page is hidden; it is asked for again when the page shows.
      sentinel.addEventListener('release', () => {
        if (wakeSentinel === sentinel) { wakeSentinel = null; stats.wakeLock = false; }
      });
    } catch (error) {
      stats.wakeLock = false;
    }
  }
  document.addEventListener('visibilitychange', () => {
    if (document.visibilityState === 'visible' && wakeWanted) wakeLock(true);
  });

  function show(text) {
    notice.textContent = text;
    notice.style.display = 'flex';
  }

  // ---- frames ----

  const textures = new Map();
  const loading = new Map();
  const fonts = new Map();
  const tints = new Map();

  async function drawPending() {
    drawing = true;
    try {
      while (pendingFrame) {
        const frame = pendingFrame;
        pendingFrame = null;
        const header = readHeader(new DataView(frame));
        await Promise.all([...header.textures.map(loadTexture), ...header.fonts.map(loadFont)]);
        if (header.width !== width || header.height !== height) {
          width = header.width;
          height = header.height;
          lastFrame = frame;
          layout();
        } else {
          drawFrame(frame);
        }
        lastFrame = frame;
        stats.framesDrawn++;
        stats.width = width;
        stats.height = height;
        stats.lastSequence = header.sequence;
        const now = performance.now();
        for (const t of pointerTimes) stats.latencies.push(now - t);
        pointerTimes = [];
        send({ t: 'ack', seq: header.sequence });
      }
    } finally {
      drawing = false;
    }
  }

  function readHeader(view) {
    let o = 1;
    const sequence = view.getUint32(o, true); o += 4;
    const w = view.getUint16(o, true); o += 2;
    const h = view.getUint16(o, true); o += 2;
    const clear = view.getUint32(o, true); o += 4;
    const textureList = [];
    const textureCount = view.getUint16(o, true); o += 2;
    for (let i = 0; i < textureCount; i++) {
      textureList.push({ id: view.getUint32(o, true), version: view.getUint32(o + 4, true), point: view.getUint8(o + 8) === 1 });
      o += 9;
    }
    const fontList = [];
    const fontCount = view.getUint16(o, true); o += 2;
    for (let i = 0; i < fontCount; i++) { fontList.push(view.getUint16(o, true)); o += 2; }
    const count = view.getUint32(o, true); o += 4;
    return { sequence, width: w, height: h, clear, textures: textureList, fonts: fontList, count, body: o };
  }

  function loadTexture(t) {
    const held = textures.get(t.id);
    if (held && held.version === t.version) return Promise.resolve();
    const key = t.id + '/' + t.version;
    if (!loading.has(key)) {
      loading.set(key, fetch('/t/' + run + '/' + key)
        .then((r) => (r.ok ? r.blob() : Promise.reject(new Error('texture ' + key))))
        .then((blob) => createImageBitmap(blob))
        .then((image) => {
          const old = textures.get(t.id);
          if (!old || old.version < t.version) {
            textures.set(t.id, { id: t.id, version: t.version, image, point: t.point });
            assetsArrived = true;
          }
        })
        .catch(() => {})
        .finally(() => loading.delete(key)));
    }
    return loading.get(key);
  }

  // Fonts the page took and refused, for a test to read.
  stats.fontsLoaded = 0;
  stats.fontsRefused = 0;

  function loadFont(id) {
    if (fonts.has(id)) return fonts.get(id);
    const face = new FontFace('f' + id, 'url(/font/' + run + '/' + id + ')');
    const loaded = face.load().then((f) => { document.fonts.add(f); stats.fontsLoaded++; assetsArrived = true; }).catch(() => { stats.fontsRefused++; });
    fonts.set(id, loaded);
    return loaded;
  }

  // Colour strings are built once: a frame sets hundreds of fills from a handful of colours.
  const colours = new Map();
  function rgba(c) {
    let text = colours.get(c);
    if (text === undefined) {
      text = 'rgba(' + (c >>> 24) + ',' + ((c >>> 16) & 255) + ',' + ((c >>> 8) & 255) + ',' + ((c & 255) / 255) + ')';
      if (colours.size > 4096) colours.clear();
      colours.set(c, text);
    }
    return text;
  }

  // A frame is drawn again only where it differs from the one before (see damageOf); whole when asked.
  function drawFrame(frame, whole) {
    const view = new DataView(frame);
    const header = readHeader(view);
    let o = header.body;
    const surfaces = [];
    const damage = damageOf(view, header, whole);
    const commands = drawnCommands;
    ctx.setTransform(1, 0, 0, 1, 0, 0);
    ctx.globalAlpha = 1;
    ctx.save();
    if (damage) {
      ctx.beginPath();
      for (const r of damage) ctx.rect(r[0], r[1], r[2] - r[0], r[3] - r[1]);
      ctx.clip();
    }
    if ((header.clear & 255) !== 255) ctx.clearRect(0, 0, canvas.width, canvas.height);
    ctx.fillStyle = rgba(header.clear);
    ctx.fillRect(0, 0, canvas.width, canvas.height);
    let clips = 0;
    let m = null;
    const readTransform = (form) => {
      let a = 1, b = 0, c = 0, d = 1;
      if (form === 1) { a = view.getFloat32(o, true); d = view.getFloat32(o + 4, true); o += 8; }
      else if (form === 2) {
        a = view.getFloat32(o, true); b = view.getFloat32(o + 4, true);
        c = view.getFloat32(o + 8, true); d = view.getFloat32(o + 12, true); o += 16;
      }
      const e = view.getFloat32(o, true); const f = view.getFloat32(o + 4, true); o += 8;
      m = [a, b, c, d, e, f];
      ctx.setTransform(a * scale, b * scale, c * scale, d * scale, e * scale, f * scale);
    };
    for (let i = 0; i < header.count; i++) {
      const op = view.getUint8(o++);
      const code = op & 15;
      if (code === Cmd.popClip) {
        if (clips > 0) { ctx.restore(); clips--; }
        continue;
      }
      readTransform((op >> 4) & 3);
      switch (code) {
        case Cmd.quad: o = touches(commands[i].box, damage) ? drawQuad(view, o) : skipQuad(view, o); break;
        // Texts run in every frame, also outside the damage (the clip keeps them off the screen there): what reads
        // the page's drawn texts sees the whole frame's.
        case Cmd.text: o = drawText(view, o); break;
        case Cmd.pushClip: {
          const w = view.getFloat32(o, true); const h = view.getFloat32(o + 4, true); o += 8;
          ctx.save();
          clips++;
          ctx.beginPath();
          ctx.rect(0, 0, w, h);
          ctx.clip();
          break;
        }
        case Cmd.surface: {
          const id = view.getUint32(o, true); const w = view.getFloat32(o + 4, true); const h = view.getFloat32(o + 8, true); o += 12;
          surfaces.push({ id, x: m[4], y: m[5], w: w * m[0], h: h * m[3] });
          break;
        }
      }
    }
    while (clips-- > 0) ctx.restore();
    ctx.restore();
    placeSurfaces(surfaces);
  }

  // ---- damage: the parts of the screen a frame changes, so a frame that moves one block redraws about that block ----

  let drawnCommands = null;
  let drawnScale = 0;
  let assetsArrived = false;

  // The device-pixel rectangles to draw again: around each command that is new in this frame or gone from the last
  // one. Null (everything) for the first frame, a new scale, a texture or font that arrived since (a command that
  // names it draws differently with the same bytes), or changes that cover much of the screen.
  function damageOf(view, header, whole) {
    const commands = commandsOf(view, header);
    const before = drawnCommands;
    const sameScale = drawnScale === scale;
    drawnCommands = commands;
    drawnScale = scale;
    if (whole || !before || !sameScale || assetsArrived) { assetsArrived = false; return null; }
    const left = new Map();
    for (const c of before) {
      const list = left.get(c.key);
      if (list) list.push(c.box); else left.set(c.key, [c.box]);
    }
    const boxes = [];
    for (const c of commands) {
      const list = left.get(c.key);
      if (list && list.length > 0) list.pop(); else if (c.box) boxes.push(c.box);
    }
    for (const list of left.values()) for (const box of list) if (box) boxes.push(box);
    const rects = [];
    for (const b of boxes) {
      const r = deviceBox(b);
      if (r[2] > r[0] && r[3] > r[1]) rects.push(r);
    }
    const merged = coalesce(rects);
    let area = 0;
    for (const r of merged) area += (r[2] - r[0]) * (r[3] - r[1]);
    if (area > canvas.width * canvas.height / 2) return null;
    stats.partialFrames = (stats.partialFrames || 0) + 1;
    return merged;
  }

  // A box in the app's pixels as the device pixels it may touch, with a margin for smoothing.
  function deviceBox(b) {
    return [Math.max(0, Math.floor(b[0] * scale) - 2), Math.max(0, Math.floor(b[1] * scale) - 2),
      Math.min(canvas.width, Math.ceil(b[2] * scale) + 2), Math.min(canvas.height, Math.ceil(b[3] * scale) + 2)];
  }

  // Overlapping or nearly touching rectangles become their bounding box where that adds little area: a moved block
  // is tens of boxes over one another, and each rectangle costs the clip and every command tested against it.
  function coalesce(rects) {
    const slack = 256 * scale * scale;
    let merging = true;
    while (merging) {
      merging = false;
      for (let i = 0; i < rects.length; i++) {
        const a = rects[i];
        for (let j = i + 1; j < rects.length; j++) {
          const b = rects[j];
          const x0 = Math.min(a[0], b[0]), y0 = Math.min(a[1], b[1]), x1 = Math.max(a[2], b[2]), y1 = Math.max(a[3], b[3]);
          const ix = Math.max(0, Math.min(a[2], b[2]) - Math.max(a[0], b[0]));
          const iy = Math.max(0, Math.min(a[3], b[3]) - Math.max(a[1], b[1]));
          const covered = (a[2] - a[0]) * (a[3] - a[1]) + (b[2] - b[0]) * (b[3] - b[1]) - ix * iy;
          if ((x1 - x0) * (y1 - y0) - covered > slack) continue;
          a[0] = x0; a[1] = y0; a[2] = x1; a[3] = y1;
          rects[j] = rects[rects.length - 1];
          rects.pop();
          j = i;
          merging = true;
        }
      }
    }
    return rects;
  }

  // Whether a command's box (app pixels) touches the damage; null damage is the whole screen.
  function touches(box, damage) {
    if (!damage) return true;
    if (!box) return false;
    const x0 = box[0] * scale - 2, y0 = box[1] * scale - 2, x1 = box[2] * scale + 2, y1 = box[3] * scale + 2;
    for (const r of damage) if (x0 < r[2] && x1 > r[0] && y0 < r[3] && y1 > r[1]) return true;
    return false;
  }

  // Each command's bytes (its key) and the box it may paint, in the app's pixels (null for what paints nothing).
  function commandsOf(view, header) {
    const bytes = new Uint8Array(view.buffer);
    const list = [];
    let o = header.body;
    for (let i = 0; i < header.count; i++) {
      const start = o;
      const op = view.getUint8(o++);
      const code = op & 15;
      let box = null;
      if (code !== Cmd.popClip) {
        const form = (op >> 4) & 3;
        let a = 1, b = 0, c = 0, d = 1;
        if (form === 1) { a = view.getFloat32(o, true); d = view.getFloat32(o + 4, true); o += 8; }
        else if (form === 2) { a = view.getFloat32(o, true); b = view.getFloat32(o + 4, true); c = view.getFloat32(o + 8, true); d = view.getFloat32(o + 12, true); o += 16; }
        const e = view.getFloat32(o, true); const f = view.getFloat32(o + 4, true); o += 8;
        // The bounds of an affine image of a box: each output takes the smaller and larger of each term.
        const span = (x0, y0, x1, y1) => {
          const ax0 = a * x0, ax1 = a * x1, cy0 = c * y0, cy1 = c * y1, bx0 = b * x0, bx1 = b * x1, dy0 = d * y0, dy1 = d * y1;
          return [Math.min(ax0, ax1) + Math.min(cy0, cy1) + e, Math.min(bx0, bx1) + Math.min(dy0, dy1) + f,
            Math.max(ax0, ax1) + Math.max(cy0, cy1) + e, Math.max(bx0, bx1) + Math.max(dy0, dy1) + f];
        };
        switch (code) {
          case Cmd.quad: {
            const w = view.getFloat32(o + 1, true); const h = view.getFloat32(o + 5, true);
            box = span(0, 0, w, h);
            o = skipQuad(view, o);
            break;
          }
          case Cmd.text: {
            const size = view.getFloat32(o + 4, true);
            const lines = view.getUint16(o + 8, true); o += 10;
            let x0 = Infinity, y0 = Infinity, x1 = -Infinity, y1 = -Infinity;
            for (let l = 0; l < lines; l++) {
              const baseline = view.getFloat32(o, true); const runs = view.getUint16(o + 4, true); o += 6;
              for (let r = 0; r < runs; r++) {
                const x = view.getFloat32(o, true); const length = view.getUint16(o + 6, true); o += 8 + length;
                // A character is at most about one size wide and takes at least one byte.
                x0 = Math.min(x0, x - size); x1 = Math.max(x1, x + (length + 1) * size);
                y0 = Math.min(y0, baseline - size * 1.5); y1 = Math.max(y1, baseline + size * 0.75);
              }
            }
            if (x1 > x0) box = span(x0, y0, x1, y1);
            break;
          }
          case Cmd.pushClip: box = span(0, 0, view.getFloat32(o, true), view.getFloat32(o + 4, true)); o += 8; break;
          case Cmd.surface: o += 12; break;
        }
      }
      list.push({ key: keyOf(bytes, start, o), box });
    }
    return list;
  }

  // A command's bytes as one number: two independent 32-bit hashes in the 53 bits a number holds exactly, so two
  // different commands share a key about once in 2^53 rather than building a string of every command each frame.
  function keyOf(bytes, start, end) {
    let h1 = 0x811c9dc5 ^ (end - start), h2 = 0x9747b28c;
    for (let i = start; i < end; i++) {
      const v = bytes[i];
      h1 = Math.imul(h1 ^ v, 0x01000193);
      h2 = Math.imul(h2 + v, 0x5bd1e995); h2 ^= h2 >>> 15;
    }
    return (h1 >>> 0) * 2097152 + (h2 >>> 11);
  }

  // The length of a quad's own fields, read as drawQuad reads them.
  function skipQuad(view, o) {
    const flags = view.getUint8(o++);
    o += 8;
    if (flags & Flag.tinted) o += 4;
    if (flags & Flag.textured) {
      o += 4 + (flags & Flag.wholeSource ? 8 : 16);
      if (flags & Flag.sliced) o += (flags & Flag.wholeBorder ? 8 : 16) + 4;
    }
    if (flags & Flag.filled) o += 7;
    return o;
  }

  function drawQuad(view, o) {
    const flags = view.getUint8(o++);
    const w = view.getFloat32(o, true); const h = view.getFloat32(o + 4, true); o += 8;
    let color = 0xffffffff;
    if (flags & Flag.tinted) { color = view.getUint32(o, true); o += 4; }
    let texture = null, sx = 0, sy = 0, sw = 0, sh = 0, border = null, fill = null;
    if (flags & Flag.textured) {
      texture = textures.get(view.getUint32(o, true)); o += 4;
      if (flags & Flag.wholeSource) {
        sx = view.getUint16(o, true); sy = view.getUint16(o + 2, true); sw = view.getUint16(o + 4, true); sh = view.getUint16(o + 6, true); o += 8;
      } else {
        sx = view.getFloat32(o, true); sy = view.getFloat32(o + 4, true); sw = view.getFloat32(o + 8, true); sh = view.getFloat32(o + 12, true); o += 16;
      }
      if (flags & Flag.sliced) {
        if (flags & Flag.wholeBorder) {
          border = { left: view.getUint16(o, true), bottom: view.getUint16(o + 2, true), right: view.getUint16(o + 4, true), top: view.getUint16(o + 6, true) };
          o += 8;
        } else {
          border = { left: view.getFloat32(o, true), bottom: view.getFloat32(o + 4, true), right: view.getFloat32(o + 8, true), top: view.getFloat32(o + 12, true) };
          o += 16;
        }
        border.scale = view.getFloat32(o, true);
        o += 4;
      }
    }
    if (flags & Flag.filled) {
      fill = { method: view.getUint8(o), origin: view.getUint8(o + 1), amount: view.getFloat32(o + 2, true), clockwise: view.getUint8(o + 6) === 1 };
      o += 7;
    }
    const alpha = (color & 255) / 255;
    if (alpha <= 0 || w === 0 || h === 0) return o;
    // A picture not loaded (yet) is left out rather than drawn as a plain box.
    if ((flags & Flag.textured) && !texture) return o;
    if (fill && fill.amount <= 0) return o;
    if (fill && fill.amount < 1) { ctx.save(); clipFill(fill, w, h); }
    if (!texture) {
      ctx.fillStyle = rgba(color);
      ctx.fillRect(0, 0, w, h);
    } else {
      ctx.imageSmoothingEnabled = !texture.point;
      ctx.globalAlpha = alpha;
      const image = tinted(texture, sx, sy, sw, sh, color);
      const ox = image === texture.image ? sx : 0;
      const oy = image === texture.image ? sy : 0;
      if (border) drawSliced(image, ox, oy, sw, sh, w, h, border);
      else ctx.drawImage(image, ox, oy, sw, sh, 0, 0, w, h);
      ctx.globalAlpha = 1;
    }
    if (fill && fill.amount < 1) ctx.restore();
    return o;
  }

  // The region of a texture multiplied by a colour; the colour's alpha is applied when drawing.
  function tinted(texture, sx, sy, sw, sh, color) {
    if ((color >>> 8) === 0xffffff) return texture.image;
    const key = texture.id + ':' + texture.version + ':' + sx + ',' + sy + ',' + sw + ',' + sh + ':' + (color >>> 8);
    let tint = tints.get(key);
    if (tint) return tint;
    if (tints.size > 512) tints.clear();
    const cw = Math.max(1, Math.ceil(sw)); const ch = Math.max(1, Math.ceil(sh));
    tint = new OffscreenCanvas(cw, ch);
    const t = tint.getContext('2d');
    t.drawImage(texture.image, sx, sy, sw, sh, 0, 0, sw, sh);
    t.globalCompositeOperation = 'multiply';
    t.fillStyle = rgba((color | 255) >>> 0);
    t.fillRect(0, 0, cw, ch);
    t.globalCompositeOperation = 'destination-in';
    t.drawImage(texture.image, sx, sy, sw, sh, 0, 0, sw, sh);
    tints.set(key, tint);
    return tint;
  }

  function drawSliced(image, sx0, sy0, sw, sh, w, h, b) {
    const s = b.scale;
    const shrinkX = Math.min(1, w / Math.max((b.left + b.right) * s, 1e-3));
    const shrinkY = Math.min(1, h / Math.max((b.top + b.bottom) * s, 1e-3));
    const sx = [sx0, sx0 + b.left, sx0 + sw - b.right, sx0 + sw];
    const sy = [sy0, sy0 + b.top, sy0 + sh - b.bottom, sy0 + sh];
    const dx = [0, b.left * s * shrinkX, w - b.right * s * shrinkX, w];
    const dy = [0, b.top * s * shrinkY, h - b.bottom * s * shrinkY, h];
    for (let row = 0; row < 3; row++) {
      for (let column = 0; column < 3; column++) {
        const a = sx[column + 1] - sx[column], bh = sy[row + 1] - sy[row];
        const c = dx[column + 1] - dx[column], d = dy[row + 1] - dy[row];
        if (a <= 0 || bh <= 0 || c <= 0 || d <= 0) continue;
        ctx.drawImage(image, sx[column], sy[row], a, bh, dx[column], dy[row], c, d);
      }
    }
  }

  function clipFill(fill, w, h) {
    const amount = Math.min(Math.max(fill.amount, 0), 1);
    ctx.beginPath();
    if (fill.method === 0) {
      if (fill.origin === 1) ctx.rect(w * (1 - amount), 0, w * amount, h); else ctx.rect(0, 0, w * amount, h);
    } else if (fill.method === 1) {
      if (fill.origin === 1) ctx.rect(0, 0, w, h * amount); else ctx.rect(0, h * (1 - amount), w, h * amount);
    } else {
      let cx, cy, start, full;
      if (fill.method === 2) {
        full = 90;
        [cx, cy, start] = [[0, h, 270], [0, 0, 0], [w, 0, 90], [w, h, 180]][fill.origin] || [0, h, 270];
      } else if (fill.method === 3) {
        full = 180;
        [cx, cy, start] = [[w / 2, h, 180], [0, h / 2, 270], [w / 2, 0, 0], [w, h / 2, 90]][fill.origin] || [w / 2, h, 180];
      } else {
        full = 360; cx = w / 2; cy = h / 2;
        start = [90, 0, 270, 180][fill.origin] ?? 90;
      }
      let sweep = full * amount;
      if (!fill.clockwise) { start = full < 360 ? start + full : start; sweep = -sweep; }
      const r = (w + h) * 2;
      const rad = Math.PI / 180;
      ctx.moveTo(cx, cy);
      ctx.arc(cx, cy, r, start * rad, (start + sweep) * rad, sweep < 0);
      ctx.closePath();
    }
    ctx.clip();
  }

  function drawText(view, o) {
    const color = view.getUint32(o, true); const size = view.getFloat32(o + 4, true); o += 8;
    const lines = view.getUint16(o, true); o += 2;
    ctx.fillStyle = rgba(color);
    ctx.textAlign = 'left';
    ctx.textBaseline = 'alphabetic';
    for (let l = 0; l < lines; l++) {
      const baseline = view.getFloat32(o, true); o += 4;
      const runs = view.getUint16(o, true); o += 2;
      for (let r = 0; r < runs; r++) {
        const x = view.getFloat32(o, true); const font = view.getUint16(o + 4, true); const length = view.getUint16(o + 6, true); o += 8;
        const text = decoder.decode(new Uint8Array(view.buffer, o, length)); o += length;
        ctx.font = size + 'px f' + font;
        ctx.fillText(text, x, baseline);
      }
    }
    return o;
  }
  const decoder = new TextDecoder();

  // ---- surfaces: web views and videos laid over the canvas where the frame places them ----

  const surfaces = new Map();

  function placeSurfaces(list) {
    const seen = new Set();
    list.forEach((s, index) => {
      const element = surfaces.get(s.id);
      if (!element) return;
      seen.add(s.id);
      element.style.left = s.x + 'px';
      element.style.top = s.y + 'px';
      element.style.width = Math.max(0, s.w) + 'px';
      element.style.height = Math.max(0, s.h) + 'px';
      element.style.zIndex = String(index + 1);
      element.style.display = element.dataset.hidden === '1' ? 'none' : 'block';
    });
    // The camera's preview is placed by the camera's own messages, not by the frames.
    for (const [id, element] of surfaces) if (!seen.has(id) && id !== cameraSurface) element.style.display = 'none';
  }

  function surface(id, tag) {
    let element = surfaces.get(id);
    if (element && element.tagName.toLowerCase() !== tag) { element.remove(); element = null; }
    if (!element) {
      element = document.createElement(tag);
      element.className = 'surface';
      stage.appendChild(element);
      surfaces.set(id, element);
    }
    return element;
  }

  function dropSurface(id) {
    const element = surfaces.get(id);
    if (!element) return;
    element.remove();
    surfaces.delete(id);
  }

  function webView(message) {
    const id = message.id;
    switch (message.op) {
      case 'load': {
        const frame = surface(id, 'iframe');
        frame.onload = () => send({ t: 'webview', op: 'loaded', id, ok: true, url: message.url });
        frame.src = message.url;
        break;
      }
      case 'visible': {
        const frame = surfaces.get(id);
        if (frame) { frame.dataset.hidden = message.visible ? '0' : '1'; if (!message.visible) frame.style.display = 'none'; }
        break;
      }
      case 'eval': {
        const frame = surfaces.get(id);
        if (!frame || !frame.contentWindow) { send({ t: 'webview', op: 'result', id, call: message.call, ok: false, value: '' }); break; }
        frame.contentWindow.postMessage({ ruvoEval: message.script, call: message.call }, '*');
        break;
      }
      case 'refused': {
        const frame = surfaces.get(id);
        if (frame && frame.contentWindow) frame.contentWindow.postMessage({ ruvoRefused: true }, '*');
        break;
      }
      case 'destroy': dropSurface(id); break;
    }
  }

  window.addEventListener('message', (event) => {
    const data = event.data;
    if (!data || typeof data !== 'object') return;
    let id = null;
    let frame = null;
    for (const [key, element] of surfaces) if (element.contentWindow === event.source) { id = key; frame = element; }
    if (id === null) return;
    if (typeof data.ruvoBridge === 'string') send({ t: 'webview', op: 'message', id, url: data.ruvoBridge, from: documentOf(frame, event) });
    else if ('ruvoResult' in data) {
      const text = JSON.stringify({ t: 'webview', op: 'result', id, call: data.call, ok: data.ok !== false, value: String(data.ruvoResult) });
      if (text.length > maxText) send({ t: 'webview', op: 'result', id, call: data.call, ok: false, value: '', tooLarge: text.length });
      else if (socket && socket.readyState === WebSocket.OPEN) socket.send(text);
    }
  });

  // The document a message came from, as this page sees it, never as the message says: the path of a document
  // of this site, else the other site's origin.
  function documentOf(frame, event) {
    try {
      const where = frame.contentWindow.location;
      return where.origin === location.origin ? where.pathname + where.search : String(event.origin || '');
    } catch (error) {
      return String(event.origin || '');
    }
  }

  function video(message) {
    const id = message.id;
    switch (message.op) {
      case 'open': {
        const element = surface(id, 'video');
        element.playsInline = true;
        element.preload = 'auto';
        const prepared = () => {
          element.onended = () => send({ t: 'video', op: 'ended', id });
          element.ontimeupdate = () => send({ t: 'video', op: 'time', id, time: element.currentTime });
          send({ t: 'video', op: 'prepared', id, w: element.videoWidth, h: element.videoHeight, duration: element.duration || 0 });
        };
        element.onloadedmetadata = () => {
          if (Number.isFinite(element.duration)) { prepared(); return; }
          // A browser's own recordings carry no length: a seek past the end makes the browser find it, then back to the start.
          element.ondurationchange = () => {
            if (!Number.isFinite(element.duration)) return;
            element.ondurationchange = null;
            element.onseeked = () => { element.onseeked = null; prepared(); };
            element.currentTime = 0;
          };
          element.currentTime = 1e9;
        };
        element.onerror = () => send({ t: 'video', op: 'error', id, message: element.error ? element.error.message || ('code ' + element.error.code) : 'unknown' });
        element.src = message.url;
        break;
      }
      case 'play': { const e = surfaces.get(id); if (e) e.play().catch((err) => send({ t: 'video', op: 'error', id, message: String(err) })); break; }
      case 'pause': { const e = surfaces.get(id); if (e) e.pause(); break; }
      case 'seek': { const e = surfaces.get(id); if (e) e.currentTime = message.time; break; }
      case 'close': dropSurface(id); break;
    }
  }

  // ---- text entry: a hidden input over the focused field, so the system keyboard and input methods work ----

  let composing = false;
  function textEntry(message) {
    if (!message.on) {
      typeBox.blur();
      typeBox.style.display = 'none';
      return;
    }
    typeBox.style.display = 'block';
    typeBox.style.left = message.x + 'px';
    typeBox.style.top = message.y + 'px';
    typeBox.style.width = message.w + 'px';
    typeBox.style.height = message.h + 'px';
    typeBox.value = '';
    typeBox.focus({ preventScroll: true });
  }
  typeBox.addEventListener('compositionstart', () => { composing = true; });
  typeBox.addEventListener('compositionend', () => {
    composing = false;
    if (typeBox.value) send({ t: 'text', text: typeBox.value });
    typeBox.value = '';
  });
  typeBox.addEventListener('input', (event) => {
    if (composing || event.isComposing) return;
    if (typeBox.value) send({ t: 'text', text: typeBox.value });
    typeBox.value = '';
  });

  // ---- fingers, wheel and keys ----

  const pressed = new Set();
  stage.addEventListener('pointerdown', (event) => {
    if (event.target !== canvas) return;
    unlockAudio();
    event.preventDefault();
    canvas.setPointerCapture(event.pointerId);
    pressed.add(event.pointerId);
    pointerTimes.push(performance.now());
    const p = logical(event);
    send({ t: 'down', id: event.pointerId, x: p.x, y: p.y });
  });
  stage.addEventListener('pointermove', (event) => {
    if (!pressed.has(event.pointerId)) return;
    const p = logical(event);
    if (p.x < 0 || p.y < 0 || p.x > width || p.y > height) return;
    send({ t: 'move', id: event.pointerId, x: p.x, y: p.y });
  });
  const lift = (kind) => (event) => {
    if (!pressed.delete(event.pointerId)) return;
    const p = logical(event);
    const inside = p.x >= 0 && p.y >= 0 && p.x <= width && p.y <= height;
    send(inside ? { t: kind, id: event.pointerId, x: p.x, y: p.y } : { t: kind, id: event.pointerId });
  };
  stage.addEventListener('pointerup', lift('up'));
  stage.addEventListener('pointercancel', lift('cancel'));
  stage.addEventListener('wheel', (event) => {
    event.preventDefault();
    const p = logical(event);
    const unit = event.deltaMode === 1 ? 16 : event.deltaMode === 2 ? height : 1;
    send({ t: 'wheel', dx: event.deltaX * unit, dy: event.deltaY * unit, x: p.x, y: p.y });
  }, { passive: false });
  stage.addEventListener('contextmenu', (event) => event.preventDefault());

  const keyEvent = (down) => (event) => {
    unlockAudio();
    if (keys.has(event.key)) {
      if (event.key === 'Tab' || (event.key === 'Backspace' && event.target !== typeBox)) event.preventDefault();
      send({ t: 'key', key: event.key, down });
    }
    if (down && event.target !== typeBox && event.key.length === 1 && !event.ctrlKey && !event.metaKey && !event.altKey) {
      send({ t: 'text', text: event.key });
    }
  };
  document.addEventListener('keydown', keyEvent(true));
  document.addEventListener('keyup', keyEvent(false));

  // ---- speaker ----

  let audio = null;
  let audioAt = 0;
  function unlockAudio() {
    if (!audio) audio = new AudioContext({ latencyHint: 'interactive' });
    if (audio.state === 'suspended') audio.resume();
  }

  function playAudio(view) {
    if (!audio) {
      try { unlockAudio(); } catch (e) { return; }
    }
    const rate = view.getUint32(1, true);
    const count = (view.byteLength - 5) >> 1;
    if (count <= 0) return;
    const buffer = audio.createBuffer(1, count, rate);
    const channel = buffer.getChannelData(0);
    let peak = 0;
    for (let i = 0; i < count; i++) {
      const v = view.getInt16(5 + i * 2, true) / 32768;
      channel[i] = v;
      if (Math.abs(v) > peak) peak = Math.abs(v);
    }
    const source = audio.createBufferSource();
    source.buffer = buffer;
    source.connect(audio.destination);
    // A short lead keeps the sound close to the play call; a late chunk starts afresh rather than queueing up.
    const now = audio.currentTime;
    if (audioAt < now + 0.02 || audioAt > now + 0.25) audioAt = now + 0.04;
    source.start(audioAt);
    audioAt += count / rate;
    stats.audioBuffers++;
    stats.audioPeak = Math.max(stats.audioPeak, peak);
  }

  // ---- microphone ----

  let mic = null;
  async function microphone(message) {
    if (message.op === 'stop') {
      if (mic) { mic.stream.getTracks().forEach((t) => t.stop()); mic.context.close(); mic = null; }
      return;
    }
    if (message.op !== 'start' || mic) return;
    const rate = message.rate;
    try {
      const stream = await navigator.mediaDevices.getUserMedia({ audio: true });
      const context = new AudioContext();
      const input = context.createMediaStreamSource(stream);
      const tap = context.createScriptProcessor(2048, 1, 1);
      const step = context.sampleRate / rate;
      let phase = 0;
      tap.onaudioprocess = (event) => {
        const data = event.inputBuffer.getChannelData(0);
        const out = [];
        for (; phase < data.length; phase += step) out.push(data[Math.floor(phase)]);
        phase -= data.length;
        const samples = new Float32Array(out);
        stats.micChunks++;
        sendBinary(Op.micSamples, new ArrayBuffer(0), samples.buffer);
        event.outputBuffer.getChannelData(0).fill(0);
      };
      input.connect(tap);
      tap.connect(context.destination);
      mic = { stream, context, tap };
      send({ t: 'mic', op: 'started' });
    } catch (error) {
      send({ t: 'mic', op: 'refused', message: String(error && error.name || error) });
    }
  }

  // ---- camera: preview, photo, recording; the media picker; sharing and presenting ----

  const cameraSurface = -1;
  let cam = null;
  async function openCamera(facing) {
    if (cam && cam.facing === facing) return cam;
    closeCamera();
    const stream = await navigator.mediaDevices.getUserMedia({ video: { facingMode: facing } });
    const element = surface(cameraSurface, 'video');
    element.muted = true;
    element.playsInline = true;
    element.srcObject = stream;
    await element.play().catch(() => {});
    cam = { stream, element, facing, recorder: null };
    return cam;
  }

  function closeCamera() {
    if (!cam) return;
    cam.stream.getTracks().forEach((t) => t.stop());
    dropSurface(cameraSurface);
    cam = null;
  }

  // One camera request at a time, in the order the app sent them: a stop that comes while the camera still
  // opens then closes it, and a flip never leaves two cameras open.
  let cameraRequests = Promise.resolve();
  function camera(message) {
    cameraRequests = cameraRequests.then(() => cameraRequest(message));
  }

  function placeCamera(c, r) {
    Object.assign(c.element.style, { display: 'block', left: r.x + 'px', top: r.y + 'px', width: r.w + 'px', height: r.h + 'px', zIndex: '1000' });
  }

  async function cameraRequest(message) {
    try {
      switch (message.op) {
        case 'preview': {
          if (!message.on) { closeCamera(); break; }
          // Without a side it only moves a preview that is open.
          if (!message.facing) { if (cam) placeCamera(cam, message.rect); break; }
          const c = await openCamera(message.facing);
          placeCamera(c, message.rect);
          send({ t: 'camera', op: 'previewStarted' });
          break;
        }
        case 'photo': {
          const c = await openCamera(message.facing || (cam ? cam.facing : 'environment'));
          if (!c.element.videoWidth) await new Promise((resolve) => { c.element.onloadeddata = resolve; setTimeout(resolve, 2000); });
          const shot = new OffscreenCanvas(c.element.videoWidth || 640, c.element.videoHeight || 480);
          shot.getContext('2d').drawImage(c.element, 0, 0, shot.width, shot.height);
          const blob = await shot.convertToBlob({ type: 'image/jpeg', quality: 0.92 });
          const header = new DataView(new ArrayBuffer(4));
          header.setUint32(0, message.call, true);
          sendBinary(Op.photo, header.buffer, blob);
          break;
        }
        case 'record': {
          const c = await openCamera(message.facing || (cam ? cam.facing : 'environment'));
          const chunks = [];
          c.recorder = new MediaRecorder(c.stream);
          c.recorder.ondataavailable = (e) => chunks.push(e.data);
          c.recorder.onstop = () => {
            const header = new DataView(new ArrayBuffer(4));
            header.setUint32(0, message.call, true);
            sendBinary(Op.photo, header.buffer, new Blob(chunks, { type: 'video/webm' }));
          };
          c.recorder.start();
          send({ t: 'camera', op: 'recording', call: message.call });
          break;
        }
        case 'stopRecord': if (cam && cam.recorder) { cam.recorder.stop(); cam.recorder = null; } break;
      }
    } catch (error) {
      const refused = error && (error.name === 'NotAllowedError' || error.name === 'SecurityError');
      send({ t: 'camera', op: refused ? 'refused' : 'error', call: message.call, message: String(error && error.name || error) });
    }
  }

  function pickMedia(message) {
    picker.accept = message.image ? 'image/*' : 'video/*';
    picker.value = '';
    picker.onchange = async () => {
      const file = picker.files && picker.files[0];
      if (!file) { send({ t: 'picker', op: 'cancelled', call: message.call }); return; }
      const header = new DataView(new ArrayBuffer(4));
      header.setUint32(0, message.call, true);
      sendBinary(Op.media, header.buffer, file);
    };
    picker.click();
  }

  function download(message) {
    const link = document.createElement('a');
    link.href = message.url;
    link.download = message.name || '';
    document.body.appendChild(link);
    link.click();
    link.remove();
  }

  layout();
  connect();
})();
