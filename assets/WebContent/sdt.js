// The documentation tool: a project's pages of notes, photos and videos. The app asks for the data with
// window.getProject and stores it with the project; it hands it back with window.loadProject. Each change is
// told to the app ('DocumentationChanged'), which then asks, so it always holds what was written last.
(() => {
  'use strict';
  const host = window.ruvoHost;
  const maxPhotoSide = 800;
  // A change is told half a second after the last one, and no later than two seconds after the first one untold.
  const changeWaitMs = 500, changeMaxWaitMs = 2000;
  const state = { projectId: '', folder: '', locked: false, doc: null, current: 0, tabs: false, view: null, address: 'sdt', exportBar: false, picks: 0, formatting: null, active: false };
  // The pickers asked for a video, by their element, so that their answers speak of a video.
  const pickedVideos = new Set();

  const escapeHtml = (text) => String(text).replace(/[&<>"']/g, (c) => ({ '&': '&amp;', '<': '&lt;', '>': '&gt;', '"': '&quot;', "'": '&#39;' }[c]));
  const newId = () => Date.now().toString(36) + Math.random().toString(36).slice(2, 8);
  const emptyDoc = () => ({ version: 1, pages: [{ id: newId(), title: 'My model', items: [] }] });
  const isSafeMedia = (src) => typeof src === 'string' && (/^data:image\/(jpeg|png|gif|webp);base64,[A-Za-z0-9+/=]+$/.test(src)
    || (/^[^:\\]+$/.test(src) && !src.startsWith('/') && !src.split('/').includes('..')));

  // A note's format: one value per group of the app's format toolbar, whose buttons are named group + value.
  const formats = { size: ['small', 'medium', 'large'], align: ['left', 'center', 'right'], color: ['black', 'red', 'blue', 'green'] };
  const formatOf = (item) => Object.fromEntries(Object.entries(formats).map(([group, values]) =>
    [group, values.includes(item && item[group]) ? item[group] : values[0]]));
  const noteSizes = { small: 28, medium: 36, large: 46 };
  const noteColours = { black: '#222', red: '#dc2828', blue: '#29abe2', green: '#28a046' };
  const formatClass = (item) => Object.keys(formats).map((group) => 'note-' + group + '-' + formatOf(item)[group]).join(' ');

  /** Only the shapes this tool writes are taken in; anything else is left out. */
  function normalise(data) {
    if (!data || typeof data !== 'object' || !Array.isArray(data.pages)) return emptyDoc();
    const pages = data.pages.filter((p) => p && typeof p === 'object').slice(0, 50).map((p) => ({
      id: typeof p.id === 'string' ? p.id.slice(0, 40) : newId(),
      title: typeof p.title === 'string' ? p.title.slice(0, 200) : '',
      items: (Array.isArray(p.items) ? p.items : []).filter((i) => i && typeof i === 'object').slice(0, 200).map((i) => {
        const id = typeof i.id === 'string' ? i.id.slice(0, 40) : newId();
        if (i.kind === 'note') return { id, kind: 'note', text: typeof i.text === 'string' ? i.text.slice(0, 5000) : '', ...formatOf(i) };
        if (i.kind === 'photo' && isSafeMedia(i.src)) return { id, kind: 'photo', src: i.src, orientation: String(i.orientation || '0').slice(0, 4) };
        if (i.kind === 'video' && isSafeMedia(i.src)) return { id, kind: 'video', src: i.src };
        return null;
      }).filter(Boolean),
    }));
    return pages.length ? { version: 1, pages } : emptyDoc();
  }

  const untold = { timer: 0, since: 0 };
  function changed(atOnce) {
    if (!state.doc) return;
    const now = Date.now();
    if (!untold.since) untold.since = now;
    clearTimeout(untold.timer);
    const wait = atOnce ? 0 : Math.max(0, Math.min(changeWaitMs, untold.since + changeMaxWaitMs - now));
    untold.timer = setTimeout(() => {
      untold.since = 0;
      host.send('DocumentationChanged');
    }, wait);
  }

  const page = () => state.doc.pages[Math.min(state.current, state.doc.pages.length - 1)];
  const fileAddress = (src) => 'file://' + state.folder + src;
  // Served by the app's host, the page reaches the project's files through the host's media route.
  const mediaAddress = (src) => src.startsWith('data:') ? src
    : /^https?:$/.test(location.protocol) ? '/media/' + src.split('/').map(encodeURIComponent).join('/') : fileAddress(src);

  // While a note is written the view makes room below it for the app's format toolbar, which sends its
  // pressed buttons' names back; the toolbar goes and the view takes its whole size again afterwards.
  function startFormatting(note) {
    const item = page().items[Number(note.dataset.note)];
    if (!item || item.kind !== 'note' || state.locked) { endFormatting(); return; }
    if (state.formatting === item) return;
    const first = state.formatting === null;
    state.formatting = item;
    if (first) {
      host.send('UpdateWebViewSize', { Size: 'Quarter' });
      host.send('FormatAdorner', { State: 'Show' });
    }
    const format = formatOf(item);
    for (const group of Object.keys(formats)) host.send('UpdateButtonState', { EnableButton: 'text' + group + format[group] });
    setTimeout(() => note.scrollIntoView({ block: 'nearest' }), 300);
  }

  function endFormatting() {
    if (state.formatting === null) return;
    state.formatting = null;
    host.send('FormatAdorner', { State: 'Hide' });
    host.send('UpdateWebViewSize', { Size: 'Full' });
  }

  function applyFormat(group, value) {
    const item = state.formatting;
    if (!item || state.locked || !state.view) return;
    item[group] = value;
    changed(false);
    const note = [...state.view.querySelectorAll('[data-note]')].find((n) => page().items[Number(n.dataset.note)] === item);
    if (!note) return;
    note.className = formatClass(item);
    note.focus();
  }

  for (const [group, values] of Object.entries(formats))
    for (const value of values) host.on('text' + group + value, () => applyFormat(group, value));

  function updateButtons() {
    host.send('UpdateButtonState', state.doc && state.doc.pages.length > 1 ? { EnableButton: 'remove' } : { DisableButton: 'remove' });
  }

  // The view is shared with the other pages: the tool draws only while it is the page shown.
  function render() {
    const view = state.view;
    if (!view || !state.doc || !state.active) return;
    endFormatting();
    const current = page();
    const locked = state.locked;
    const tabs = state.tabs ? `<div class="tabs">${state.doc.pages.map((p, i) =>
      `<button type="button" data-sdt="page" data-index="${i}" class="${i === state.current ? 'current' : ''}">${escapeHtml(p.title || 'Page ' + (i + 1))}</button>`).join('')}</div>` : '';
    const items = current.items.map((item, i) => {
      const tools = locked ? '' : `<div class="tools">
          <button type="button" data-sdt="up" data-item="${i}" aria-label="Move up" ${i === 0 ? 'disabled' : ''}>↑</button>
          <button type="button" data-sdt="down" data-item="${i}" aria-label="Move down" ${i === current.items.length - 1 ? 'disabled' : ''}>↓</button>
          <button type="button" data-sdt="delete" data-item="${i}" aria-label="Delete">✕</button></div>`;
      let body = '';
      if (item.kind === 'note') body = `<textarea data-note="${i}" class="${formatClass(item)}" rows="4" placeholder="Write what you built…" ${locked ? 'readonly' : ''}></textarea>`;
      else if (item.kind === 'photo') body = `<img class="photo rot${escapeHtml(item.orientation)}" alt="Photo" src="${escapeHtml(mediaAddress(item.src))}">`;
      else body = `<button type="button" data-sdt="play" data-item="${i}">▶ Play the video</button>`;
      return `<li class="item ${item.kind}">${body}${tools}</li>`;
    }).join('');
    const adding = locked ? '' : `<div class="actions">
        <button type="button" data-sdt="note">+ Note</button>
        <button type="button" data-sdt="pick-image">+ Photo</button>
        <button type="button" data-sdt="pick-video">+ Video</button></div>`;
    const exportBar = state.exportBar ? `<div class="export">Export this documentation as
        <button type="button" data-sdt="export-image">a picture</button><button type="button" data-sdt="export-pdf">a PDF</button></div>` : '';
    view.innerHTML = `<section class="sdt ${locked ? 'locked' : ''}">${tabs}${exportBar}
      <input class="title" data-title value="" ${locked ? 'readonly' : ''} aria-label="Page title">
      <p class="count">Page ${state.current + 1} of ${state.doc.pages.length}${locked ? ' · locked' : ''}</p>
      <ul class="items">${items}</ul>${adding}</section>`;
    view.querySelector('[data-title]').value = current.title;
    for (const note of view.querySelectorAll('[data-note]')) note.value = current.items[Number(note.dataset.note)].text;
  }

  function show(view, address) {
    state.active = true;
    state.view = view;
    state.address = address;
    state.doc = null;
    view.innerHTML = '<p class="loading">Loading your documentation…</p>';
    host.send('ApplicationDataPath');
    host.send('LockedStatus');
    host.send('LoadProject');
  }

  function addItem(item) {
    // A photo picked for a documentation no longer shown (the page went on meanwhile) leaves no file behind.
    if (!state.doc) { removeMedia(item); return; }
    page().items.push(item);
    render();
    changed(item.kind !== 'note');
  }

  function removeMedia(item) {
    if ((item.kind === 'photo' || item.kind === 'video') && !item.src.startsWith('data:')) host.send('DeleteMedia', { Path: item.src });
  }

  // A picked picture is kept small, so that a project's documentation stays a few megabytes at most.
  function addPhoto(src, orientation) {
    if (!src.startsWith('data:')) { addItem({ id: newId(), kind: 'photo', src, orientation }); return; }
    const image = new Image();
    image.onload = () => {
      const scale = Math.min(1, maxPhotoSide / Math.max(image.naturalWidth, image.naturalHeight));
      const canvas = document.createElement('canvas');
      canvas.width = Math.max(1, Math.round(image.naturalWidth * scale));
      canvas.height = Math.max(1, Math.round(image.naturalHeight * scale));
      canvas.getContext('2d').drawImage(image, 0, 0, canvas.width, canvas.height);
      addItem({ id: newId(), kind: 'photo', src: canvas.toDataURL('image/jpeg', 0.75), orientation });
    };
    image.onerror = () => window.ruvoToast('That picture could not be read.');
    image.src = src;
  }

  document.addEventListener('click', (event) => {
    const target = event.target.closest('[data-sdt]');
    if (!target || !state.doc) return;
    const current = page();
    const index = Number(target.dataset.item);
    switch (target.dataset.sdt) {
      case 'page': state.current = Number(target.dataset.index); render(); break;
      case 'note': addItem({ id: newId(), kind: 'note', text: '' }); break;
      case 'pick-image': state.picks++; host.send('ShowMediaPicker', { Type: 'Image', ElementID: 'pick' + state.picks }); break;
      case 'pick-video': state.picks++; pickedVideos.add('pick' + state.picks); host.send('ShowMediaPicker', { Type: 'Video', ElementID: 'pick' + state.picks }); break;
      case 'up': if (index > 0) { current.items.splice(index - 1, 0, current.items.splice(index, 1)[0]); render(); changed(false); } break;
      case 'down': if (index < current.items.length - 1) { current.items.splice(index + 1, 0, current.items.splice(index, 1)[0]); render(); changed(false); } break;
      case 'delete': removeMedia(current.items[index]); current.items.splice(index, 1); render(); changed(true); break;
      case 'play': host.send('PlayVideo', { Path: fileAddress(current.items[index].src).replace(/^file:\/\//, '') }); break;
      case 'export-image': state.exportBar = false; render(); host.send('Export', { Type: 'Image' }); break;
      case 'export-pdf': state.exportBar = false; render(); host.send('Export', { Type: 'PDF' }); break;
    }
  });
  document.addEventListener('focusin', (event) => {
    if (!state.doc || !state.view || !state.view.contains(event.target)) return;
    if (event.target.matches('[data-note]')) startFormatting(event.target);
    else endFormatting();
  });
  document.addEventListener('pointerdown', (event) => {
    if (state.formatting !== null && !(event.target.closest && event.target.closest('[data-note]'))) endFormatting();
  });
  host.on('goto', () => {
    endFormatting();
    state.active = false;
  });
  document.addEventListener('input', (event) => {
    if (!state.doc || state.locked) return;
    if (event.target.matches('[data-note]')) page().items[Number(event.target.dataset.note)].text = event.target.value.slice(0, 5000);
    else if (event.target.matches('[data-title]')) page().title = event.target.value.slice(0, 200);
    else return;
    changed(false);
  });

  host.on('sdtPath', (folder) => {
    state.folder = folder;
    const match = /([0-9a-fA-F-]{36})\/?$/.exec(folder);
    state.projectId = match ? match[1].toLowerCase() : '';
  });
  host.on('locked', (locked) => { state.locked = locked; render(); });
  host.on('lock', () => { state.locked = true; render(); changed(false); });
  host.on('unlock', () => { state.locked = false; render(); changed(false); });
  host.on('loadProject', (data) => {
    if (!state.active) return;
    state.doc = normalise(data);
    // What the app gave is what it has: only a change after it is handed over on the way out.
    window.getProject(state.projectId);
    state.current = 0;
    state.tabs = false;
    state.exportBar = false;
    render();
    updateButtons();
    host.send('UpdateReturnURL', { URL: 'SDT:' + state.address });
    host.send('ViewLoadingComplete', { ViewId: 'sdt' });
    host.send('AnalyticStateSDT');
  });
  host.on('add', () => {
    if (!state.doc || state.locked) return;
    state.doc.pages.push({ id: newId(), title: 'Page ' + (state.doc.pages.length + 1), items: [] });
    state.current = state.doc.pages.length - 1;
    render();
    updateButtons();
    changed(false);
  });
  host.on('tabs', () => { state.tabs = !state.tabs; render(); });
  host.on('remove', () => {
    if (!state.doc || state.locked || state.doc.pages.length < 2) return;
    const [gone] = state.doc.pages.splice(state.current, 1);
    gone.items.forEach(removeMedia);
    state.current = Math.max(0, state.current - 1);
    render();
    updateButtons();
    changed(true);
  });
  host.on('export', () => {
    state.exportBar = !state.exportBar;
    render();
    // Asked for with the page scrolled down, the bar comes into sight where the pupil is.
    const bar = state.exportBar && state.view && state.view.querySelector('.export');
    if (bar) bar.scrollIntoView({ block: 'nearest' });
  });
  host.on('imagePath', (image, orientation) => {
    if (isSafeMedia(image)) addPhoto(image, /^(0|90|180|270)$/.test(orientation) ? orientation : '0');
  });
  host.on('videoPath', (path) => {
    if (isSafeMedia(path)) addItem({ id: newId(), kind: 'video', src: path });
  });
  // Why a pick brought nothing, in the app's words where it gives them.
  host.on('mediaPickerAbortFail', (element, reason, text) => {
    const video = pickedVideos.delete(element);
    if (reason === 'unreadable') window.ruvoToast(text || (video ? 'This is not a video that can be opened.' : 'This picture cannot be opened.'));
    else if (reason === 'tooLarge') window.ruvoToast(video ? 'This video is too large.' : 'This photo is too large.');
    else window.ruvoToast(video ? 'No video was picked.' : 'No picture was picked.');
  });
  host.on('exportDone', () => window.ruvoToast('Exported.'));
  host.on('answerTooLarge', () => window.ruvoToast('This documentation is too large to save or export. Take out some photos, notes or pages, then try again.'));

  // What the app was given last: the page's way out hands over only what it has not had.
  let given = '';
  window.getProject = (id) => {
    const asked = String(id).toLowerCase();
    // Data of another project, or none loaded, must never overwrite what that project has stored.
    if (!state.doc || asked !== state.projectId) return '';
    given = 'SAVEDATA_' + id + '@' + encodeURIComponent(JSON.stringify(state.doc));
    return given;
  };

  // The page on its way out (hidden, unloaded, taken over) cannot wait for the app to ask: the page around it
  // sends this bridge address at once, with what was written since the app's last answer; none when it had it all.
  window.ruvoLeaving = () => {
    const before = given;
    const answer = window.getProject(state.projectId);
    return answer && answer !== before ? host.address('DocumentationHandOver', { Answer: answer }) : '';
  };
  // Unloaded before the page around it, this view asks it for the hand-over while its own data is still here.
  window.addEventListener('pagehide', () => {
    try { if (typeof window.parent.ruvoHandOver === 'function') window.parent.ruvoHandOver(); } catch (error) { /* no page of the app around it */ }
  });

  const exportWidth = 1240, exportPad = 48, exportInner = exportWidth - 2 * exportPad;

  // A documentation page as parts from the top down, each as high as it takes: the title, each line of a note,
  // each photo (its scale given by fit), each video's mark. A part draws itself with its top at y.
  async function partsOf(docPage, fit) {
    const measure = document.createElement('canvas').getContext('2d');
    const wrap = (text, size) => {
      measure.font = size + 'px sans-serif';
      const out = [];
      for (const paragraph of String(text).split('\n')) {
        let line = '';
        for (const word of paragraph.split(' ')) {
          const next = line ? line + ' ' + word : word;
          if (measure.measureText(next).width > exportInner && line) { out.push(line); line = word; } else line = next;
        }
        out.push(line);
      }
      return out;
    };
    const textPart = (text, size, colour, align, height) => ({
      height,
      draw(ctx, y) {
        ctx.font = size + 'px sans-serif';
        ctx.fillStyle = colour;
        ctx.textAlign = align;
        ctx.fillText(text, align === 'center' ? exportWidth / 2 : align === 'right' ? exportWidth - exportPad : exportPad, y + size);
        ctx.textAlign = 'left';
      },
    });
    const parts = [{ height: 84, draw(ctx, y) { ctx.fillStyle = '#1d3557'; ctx.font = 'bold 40px sans-serif'; ctx.fillText(docPage.title || 'Documentation', exportPad, y + 40); } }];
    for (const item of docPage.items) {
      if (item.kind === 'note') {
        const format = formatOf(item), size = noteSizes[format.size], line = Math.round(size * 1.35);
        const lines = wrap(item.text, size);
        lines.forEach((text, i) => parts.push(textPart(text, size, noteColours[format.color], format.align, line + (i === lines.length - 1 ? 24 : 0))));
      } else if (item.kind === 'photo') {
        const image = new Image();
        image.src = mediaAddress(item.src);
        try { await image.decode(); } catch { continue; }
        const scale = fit(image.naturalWidth, image.naturalHeight);
        const w = image.naturalWidth * scale, h = image.naturalHeight * scale;
        parts.push({ height: h + 24, photo: { image, w, h }, draw(ctx, y) { ctx.drawImage(image, exportPad, y, this.photo.w, this.photo.h); } });
      } else parts.push(textPart('▶ Video', 28, noteColours.black, 'left', 62));
    }
    return parts;
  }

  function sheetCanvas(height) {
    const canvas = document.createElement('canvas');
    canvas.width = exportWidth;
    canvas.height = Math.ceil(height);
    const ctx = canvas.getContext('2d');
    ctx.fillStyle = '#fff';
    ctx.fillRect(0, 0, canvas.width, canvas.height);
    return { canvas, ctx };
  }

  // The whole page as one picture, photos no wider than they are.
  async function pictureOf(docPage) {
    const parts = await partsOf(docPage, (w) => Math.min(1, exportInner / w));
    const { canvas, ctx } = sheetCanvas(2 * exportPad + parts.reduce((sum, part) => sum + part.height, 0));
    let y = exportPad;
    for (const part of parts) { part.draw(ctx, y); y += part.height; }
    return { dataUrl: canvas.toDataURL('image/jpeg', 0.85), width: canvas.width, height: canvas.height };
  }

  // The page cut into sheets of an A4 page's printable shape, between its parts: every photo as wide as the text
  // (or as high as a sheet, if taller), or a little narrower where that keeps it on the sheet begun, so a printed
  // page reads as the screen does.
  async function sheetsOf(docPage) {
    const pdf = window.ruvoPdf;
    const height = Math.round(exportWidth * (pdf.pageHeight - 2 * pdf.margin) / (pdf.pageWidth - 2 * pdf.margin));
    const room = height - 2 * exportPad - 24;
    const parts = await partsOf(docPage, (w, h) => Math.min(exportInner / w, room / h));
    const sheets = [];
    let y = height;
    const narrowest = 0.82 * exportWidth;
    for (let part of parts) {
      const left = height - exportPad - y - 24;
      if (part.photo && part.height > left + 24 && sheets.length && part.photo.w * left / part.photo.h >= narrowest)
        part = { ...part, height: left + 24, photo: { ...part.photo, w: part.photo.w * left / part.photo.h, h: left } };
      if (y + part.height > height - exportPad && (sheets.length === 0 || sheets[sheets.length - 1].length)) { sheets.push([]); y = exportPad; }
      sheets[sheets.length - 1].push({ part, y });
      y += part.height;
    }
    return sheets.map((placed) => {
      const { canvas, ctx } = sheetCanvas(height);
      const photos = [];
      for (const { part, y: top } of placed) {
        if (!part.photo) { part.draw(ctx, top); continue; }
        // A photo goes in at its own resolution, at most that of the sheet where it is drawn.
        const { image, w, h } = part.photo;
        const own = document.createElement('canvas');
        own.width = Math.max(1, Math.min(image.naturalWidth, Math.round(w)));
        own.height = Math.max(1, Math.round(own.width * image.naturalHeight / image.naturalWidth));
        own.getContext('2d').drawImage(image, 0, 0, own.width, own.height);
        photos.push({ dataUrl: own.toDataURL('image/jpeg', 0.85), width: own.width, height: own.height, x: exportPad, y: top, w, h });
      }
      return { dataUrl: canvas.toDataURL('image/jpeg', 0.85), width: canvas.width, height: canvas.height, photos };
    });
  }

  window.getExportImage = async () => (state.doc ? (await pictureOf(page())).dataUrl : '');
  window.getExportPDF = async () => {
    if (!state.doc) return '';
    const sheets = [];
    for (const docPage of state.doc.pages) sheets.push(...await sheetsOf(docPage));
    return window.ruvoPdf.pdfOf(sheets);
  };

  window.ruvoSdt = { show };
})();
