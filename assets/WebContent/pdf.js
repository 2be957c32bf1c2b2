// A small PDF writer: one A4 page per sheet, the sheet's JPEG filling the printable width, and the sheet's photos
// as pictures of their own laid over it, so a photo keeps its own resolution.
(() => {
  'use strict';
  const encoder = new TextEncoder();
  const pageWidth = 595, pageHeight = 842, margin = 36;

  function bytesOfDataUrl(dataUrl) {
    const binary = atob(dataUrl.slice(dataUrl.indexOf(',') + 1));
    const bytes = new Uint8Array(binary.length);
    for (let i = 0; i < binary.length; i++) bytes[i] = binary.charCodeAt(i);
    return bytes;
  }

  function base64Of(bytes) {
    let binary = '';
    for (let i = 0; i < bytes.length; i += 0x8000) binary += String.fromCharCode.apply(null, bytes.subarray(i, i + 0x8000));
    return btoa(binary);
  }

  const at = (n) => n.toFixed(2);

  /**
   * sheets: [{ dataUrl, width, height, photos: [{ dataUrl, width, height, x, y, w, h }] }], JPEGs; a photo's place
   * (x, y from the top left, w, h) is in the sheet's pixels. Gives "data:application/pdf;base64,…".
   */
  function pdfOf(sheets) {
    const parts = [];
    const offsets = [];
    let length = 0;
    const add = (chunk) => {
      const bytes = typeof chunk === 'string' ? encoder.encode(chunk) : chunk;
      parts.push(bytes);
      length += bytes.length;
    };
    const object = (number, body) => {
      offsets[number] = length;
      add(number + ' 0 obj\n');
      for (const piece of body) add(piece);
      add('\nendobj\n');
    };
    const image = (number, picture) => {
      const jpeg = bytesOfDataUrl(picture.dataUrl);
      object(number, ['<< /Type /XObject /Subtype /Image /Width ' + picture.width + ' /Height ' + picture.height
        + ' /ColorSpace /DeviceRGB /BitsPerComponent 8 /Filter /DCTDecode /Length ' + jpeg.length + ' >>\nstream\n', jpeg, '\nendstream']);
    };
    add('%PDF-1.4\n%\xE2\xE3\xCF\xD3\n');
    // Each page: the page, its content, its sheet, then its photos.
    const firsts = [];
    let next = 3;
    for (const sheet of sheets) {
      firsts.push(next);
      next += 3 + (sheet.photos || []).length;
    }
    object(1, ['<< /Type /Catalog /Pages 2 0 R >>']);
    object(2, ['<< /Type /Pages /Kids [' + firsts.map((n) => n + ' 0 R').join(' ') + '] /Count ' + sheets.length + ' >>']);
    sheets.forEach((sheet, i) => {
      const page = firsts[i], content = page + 1, background = page + 2;
      const photos = sheet.photos || [];
      const scale = Math.min((pageWidth - 2 * margin) / sheet.width, (pageHeight - 2 * margin) / sheet.height);
      const top = pageHeight - margin;
      const names = ['/Sheet ' + background + ' 0 R'].concat(photos.map((_, p) => '/Photo' + p + ' ' + (background + 1 + p) + ' 0 R'));
      const draws = ['q ' + at(sheet.width * scale) + ' 0 0 ' + at(sheet.height * scale) + ' ' + at(margin) + ' ' + at(top - sheet.height * scale) + ' cm /Sheet Do Q']
        .concat(photos.map((photo, p) => 'q ' + at(photo.w * scale) + ' 0 0 ' + at(photo.h * scale) + ' ' + at(margin + photo.x * scale) + ' '
          + at(top - (photo.y + photo.h) * scale) + ' cm /Photo' + p + ' Do Q'));
      const draw = draws.join('\n');
      object(page, ['<< /Type /Page /Parent 2 0 R /MediaBox [0 0 ' + pageWidth + ' ' + pageHeight + '] /Resources << /XObject << ' + names.join(' ')
        + ' >> >> /Contents ' + content + ' 0 R >>']);
      object(content, ['<< /Length ' + draw.length + ' >>\nstream\n', draw, '\nendstream']);
      image(background, sheet);
      photos.forEach((photo, p) => image(background + 1 + p, photo));
    });
    const xref = length;
    let table = 'xref\n0 ' + next + '\n0000000000 65535 f \n';
    for (let n = 1; n < next; n++) table += String(offsets[n]).padStart(10, '0') + ' 00000 n \n';
    add(table + 'trailer\n<< /Size ' + next + ' /Root 1 0 R >>\nstartxref\n' + xref + '\n%%EOF\n');
    const all = new Uint8Array(length);
    let offset = 0;
    for (const part of parts) { all.set(part, offset); offset += part.length; }
    return 'data:application/pdf;base64,' + base64Of(all);
  }

  window.ruvoPdf = { pdfOf, pageWidth, pageHeight, margin };
})();
